/*
 * Drives a NavAgent through small JSON scenes and checks where it walks, turns and stops, then
 * checks the errors reported for bad areas and misplaced agents. The walking tests build a
 * JsonGame, set a destination and step frames, often through WalkTo, which hands back the
 * positions passed on the way. Their numbers rest on ticks of 0.02 s and a speed of 4, so 0.08
 * units a tick. Outline and hole points are pairs of x and z relative to the object that carries
 * the area. The validation tests step no frames and only compare error texts.
 */
using System.Numerics;
using Tarn.Platform.Navigation;
using Tarn.Platform.Scenes;
using Tarn.Tests.Scenes;
using Tarn.Tests.Support;

namespace Tarn.Tests.Navigation;

/// <summary>The navigation agent on small walkable areas: round holes and the platform's edge, stopping, and what it does when it cannot get there.</summary>
[Collection("ClassFields")]
public class NavAgentTests
{
    // A 20 × 12 platform centred on the origin.
    const string Platform = "[[-10, -6], [10, -6], [10, 6], [-10, 6]]";

    /// <summary>
    /// The arguments are pasted in as raw JSON, so more has to begin with a comma to follow the
    /// walker's object. The walker starts 2 units inside the platform's west edge, at height 1.
    /// </summary>
    static JsonGame Game(string area, string agent = "{ \"speed\": 4, \"turningRate\": 180, \"stoppingDistance\": 0.2 }", string more = "") => new($$"""
        { "objects": [
          { "name": "Floor", "walkableArea": {{area}} },
          { "name": "Walker", "position": [-8, 1, 0], "navAgent": {{agent}} }{{more}}
        ] }
        """);

    /// <summary>Runs until the agent stands still at its end, writing down where it was on the way.</summary>
    static List<Vector3> WalkTo(JsonGame game, NavAgent agent, Vector3 destination, int limit = 600)
    {
        var track = new List<Vector3>();
        // The loop reads Arrived before its first frame, so a new far destination has to clear it
        // at once; otherwise a second walk would end with an empty track.
        agent.SetDestination(destination);
        for (int i = 0; i < limit && !agent.Arrived; i++)
        {
            game.Frame();
            track.Add(agent.Transform.Position);
        }
        // Tells an arrival from running out of frames: at one tick a frame, 600 frames are enough
        // for 48 units.
        Assert.True(agent.Arrived, "the agent never arrived");
        return track;
    }

    /// <summary>
    /// The four numbers are the blocked rectangle as lowest x, highest x, lowest z, highest z, the
    /// order in which the test and ShortestRound index them. The notch runs up to the platform's
    /// edge at z 6, so it can be passed only on its south side.
    /// </summary>
    public static TheoryData<string, string, float[]> Layouts => new()
    {
        // A pit (or a block standing on the platform) in the straight way: x −2..2, z −4..4.
        { "a hole in the way", $"{{ \"outline\": {Platform}, \"holes\": [[[-2, -4], [2, -4], [2, 4], [-2, 4]]] }}", [-2f, 2f, -4f, 4f] },
        // The platform's own edge bites in from the north to z −3: the way goes round south of it.
        { "a notch in the edge", "{ \"outline\": [[-10, -6], [10, -6], [10, 6], [2, 6], [2, -3], [-2, -3], [-2, 6], [-10, 6]] }", [-2f, 2f, -3f, 6f] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_path_goes_round_what_is_not_walkable_and_ends_at_the_destination(string layout, string area, float[] blocked)
    {
        // The layout only names the case in the test results; the discard makes it count as used.
        _ = layout;
        using var game = Game(area);
        var agent = game.Get<NavAgent>("Walker");
        // The height of 0 differs from the walker's 1 on purpose: the check of p.Y below shows
        // that the agent does not sink towards it.
        var destination = new Vector3(8f, 0f, 0f);

        var track = WalkTo(game, agent, destination);

        Assert.True(agent.PathComplete);
        // A straight line needs only two points, so a way with a bend has three or more.
        Assert.True(agent.Path.Length >= 3, $"a straight path of {agent.Path.Length} corners cannot go round");
        foreach (var p in track)
        {
            // Strict comparisons, so touching the rectangle's border is allowed.
            bool inside = p.X > blocked[0] && p.X < blocked[1] && p.Z > blocked[2] && p.Z < blocked[3];
            Assert.False(inside, $"the agent walked through the blocked part at {p}");
            Assert.Equal(1f, p.Y, 4); // it keeps its height
        }
        var end = agent.Transform.Position;
        // Measured in x and z only, as the heights differ by 1; the 1e-4 allows for rounding.
        Assert.True(Vector2.Distance(new(end.X, end.Z), new(8f, 0f)) <= 0.2f + 1e-4f);
        // The way round is not much longer than the shortest way round the corners.
        Assert.True(track.Count * 0.02f * 4f < 1.15f * ShortestRound(blocked), $"took {track.Count} ticks");
    }

    /// <summary>
    /// Length of the shortest way in units. For the hole it is two slants of √(6² + 4²) ≈ 7.21 and
    /// 4 along the side, 18.42 in all; with the 15 % allowed and 0.08 units a tick the walk may
    /// take 264 ticks.
    /// </summary>
    static float ShortestRound(float[] b)
    {
        // From (−8, 0) to (8, 0) past the nearer pair of the blocked part's corners.
        float z = MathF.Abs(b[2]) < MathF.Abs(b[3]) ? b[2] : b[3];
        var from = new Vector2(-8f, 0f);
        var to = new Vector2(8f, 0f);
        var c1 = new Vector2(b[0], z);
        var c2 = new Vector2(b[1], z);
        return Vector2.Distance(from, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, to);
    }

    [Fact]
    public void At_the_destination_it_stands_and_it_turns_no_faster_than_its_turning_rate()
    {
        using var game = Game($"{{ \"outline\": {Platform} }}");
        var agent = game.Get<NavAgent>("Walker");
        agent.Transform.Rotation = Quaternion.Identity; // facing +z; the way is +x, a quarter turn
        agent.SetDestination(new Vector3(8f, 1f, 0f));
        game.Frame();
        float yaw = Yaw(agent);
        // One tick turns 180 × 0.02 = 3.6 degrees. A frame may run several ticks, so the upper
        // bound grows with their number: two allow 7.2.
        Assert.InRange(yaw, 180f * 0.02f - 0.01f, 180f * 0.02f * game.Engine.LastFrameTicks + 0.01f);
        game.Frames(60);
        // The quarter turn needs 90 / 3.6 = 25 ticks, while the walk of 16 units needs about 200,
        // so at one tick a frame the agent is still under way here and faces along its path.
        Assert.Equal(90f, Yaw(agent), 1);

        WalkTo(game, agent, new Vector3(8f, 1f, 0f));
        var stood = agent.Transform.Position;
        game.Frames(50);
        // Compared without tolerance: an agent that has arrived may not creep or jitter inside its
        // stopping distance.
        Assert.Equal(stood, agent.Transform.Position);
        Assert.True(agent.Arrived);
        Assert.True(agent.RemainingDistance <= 0.2f + 1e-4f);

        // A destination moved within reach of the end sets it walking again.
        WalkTo(game, agent, new Vector3(6.5f, 1f, 1.5f));
        // The full distance serves here because the destination's height is the agent's own. The
        // new place is about 2.1 units from the old one, well beyond the stopping distance.
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(6.5f, 1f, 1.5f)) <= 0.2f + 1e-4f);
    }

    /// <summary>
    /// Heading about the y axis in degrees, from −180 to 180. X goes first into Atan2, so 0 faces
    /// +z and 90 faces +x.
    /// </summary>
    static float Yaw(NavAgent agent)
    {
        var f = agent.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void A_destination_it_cannot_reach_takes_it_as_near_as_its_area_goes_and_says_the_path_is_not_complete()
    {
        // The destination lies on a second platform across a gap, and then out over the void.
        using var game = Game($"{{ \"outline\": {Platform} }}", more: """
            , { "name": "Island", "position": [30, 0, 0], "walkableArea": { "outline": [[-5, -5], [5, -5], [5, 5], [-5, 5]] } }
            """);
        var agent = game.Get<NavAgent>("Walker");

        // Reaching the nearest place it can get to counts as arriving, so WalkTo ends although the
        // destination lies 20 units past the edge. PathComplete is what tells the two apart.
        WalkTo(game, agent, new Vector3(30f, 1f, 0f));
        Assert.False(agent.PathComplete);
        var end = agent.Transform.Position;
        Assert.InRange(end.X, 9f, 10f); // at the edge nearest the island, not over the gap
        // Compared at zero decimals, since the end need not lie exactly on the line to the
        // destination.
        Assert.Equal(0f, end.Z, 0);

        // Sets out from the east edge, where the first walk ended, and has to come back to x 0 on
        // the south edge.
        WalkTo(game, agent, new Vector3(0f, 1f, -40f));
        Assert.False(agent.PathComplete);
        Assert.InRange(agent.Transform.Position.Z, -6f, -5f);
        Assert.Equal(0f, agent.Transform.Position.X, 0);
    }

    [Fact]
    public void A_destination_moving_along_beyond_the_edge_is_followed_along_the_edge()
    {
        // A sphere rolling past the platform on another course: every step takes the agent to the
        // edge cell nearest to where it is now, not where it first was.
        using var game = Game($"{{ \"outline\": {Platform} }}");
        var agent = game.Get<NavAgent>("Walker");
        // The destination moves 0.3 every three frames, in which the agent walks 0.24 at one tick
        // a frame, so it falls behind. The last x set is −8 + 53 × 0.3 = 7.9, and the 120 frames
        // afterwards let the agent catch up to it.
        for (float x = -8f; x <= 8f; x += 0.3f)
        {
            agent.SetDestination(new Vector3(x, 1f, -20f));
            game.Frames(3);
        }
        game.Frames(120);
        var end = agent.Transform.Position;
        Assert.InRange(end.X, 7.3f, 8.7f);
        Assert.InRange(end.Z, -6f, -5f);
        Assert.False(agent.PathComplete);
    }

    [Fact]
    public void An_area_away_from_the_origin_is_walked_where_it_stands_and_after_it_has_moved()
    {
        // The same layout as the hole case, shifted by (100, 5, 0); the hole therefore lies at x
        // 98 to 102 in the world.
        using var game = new JsonGame($$"""
            { "objects": [
              { "name": "Deck", "position": [100, 5, 0], "walkableArea": { "outline": {{Platform}}, "holes": [[[-2, -4], [2, -4], [2, 4], [-2, 4]]] } },
              { "name": "Walker", "position": [92, 6, 0], "navAgent": { "speed": 4, "stoppingDistance": 0.2 } }
            ] }
            """);
        var agent = game.Get<NavAgent>("Walker");
        var track = WalkTo(game, agent, new Vector3(108f, 6f, 0f));
        Assert.DoesNotContain(track, p => p.X > 98f && p.X < 102f && MathF.Abs(p.Z) < 4f);
        Assert.True(agent.PathComplete);

        // The deck slides 10 along z, the walker with it: the hole has gone with the deck.
        game.Find("Deck").Transform.Position = new Vector3(100f, 5f, 10f);
        // The walker is not a child of the deck, so it has to be moved by hand. Against the area's
        // old place it would now stand beyond the edge at z 6.
        agent.Transform.Position = new Vector3(108f, 6f, 10f);
        track = WalkTo(game, agent, new Vector3(92f, 6f, 10f));
        Assert.DoesNotContain(track, p => p.X > 98f && p.X < 102f && MathF.Abs(p.Z - 10f) < 4f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(92f, 6f, 10f)) <= 0.2f + 1e-4f);
    }

    [Fact]
    public void An_agent_with_no_area_under_it_stands_and_a_destroyed_agent_walks_no_more()
    {
        using var game = Game($"{{ \"outline\": {Platform} }}");
        var agent = game.Get<NavAgent>("Walker");
        agent.SetDestination(new Vector3(8f, 1f, 0f));
        game.Frames(5);
        var walked = agent.Transform.Position;
        // Without this, standing still after the Destroy would prove nothing.
        Assert.True(walked.X > -8f);

        // Destroys the component only: the Walker object stays, can still be found and takes a new
        // agent below.
        game.Engine.Scene.Destroy(agent, 0f);
        game.Frames(5);
        Assert.Equal(walked, game.Find("Walker").Transform.Position);

        // Placed before the new agent is added, 40 units past the platform's edge at x 10, so that
        // agent starts with no area under it.
        game.Find("Walker").Transform.Position = new Vector3(50f, 1f, 0f);
        var stray = game.Find("Walker").AddComponent<NavAgent>();
        stray.SetDestination(new Vector3(8f, 1f, 0f));
        game.Frames(5);
        Assert.Null(stray.Area);
        Assert.Equal(new Vector3(50f, 1f, 0f), stray.Transform.Position);
    }

    // ---- bad areas in scene files ----

    static string Area(string area, string agentAt = "[0, 1, 0]") =>
        $"{{'name': 'Deck', 'position': [0, 0, 0], 'walkableArea': {area}}}, {{'name': 'Bot', 'position': {agentAt}, 'navAgent': {{}}}}";

    /// <summary>
    /// Edges count from 0, edge i leaving point i: in the first crossed outline edge 0 runs from
    /// (−4, −4) to (4, 4) and meets edge 2. The strip with a clearance is 0.8 wide, so even its
    /// middle is just 0.4 from an edge, less than the 0.5 asked for. The 90000 × 90000 outline
    /// makes 8100000000 cells, more than an int can count.
    /// </summary>
    public static TheoryData<string, string> BadAreas => new()
    {
        { Area("{'outline': []}"), "level1.json: Deck: walkableArea.outline: needs at least 3 points, found 0: the area is empty" },
        { Area("{'outline': [[0, 0], [4, 0], [8, 0]]}"), "level1.json: Deck: walkableArea.outline: encloses no area: the area is empty" },
        { Area("{'outline': [[-4, -4], [4, 4], [4, -4], [-4, 4]]}"), "level1.json: Deck: walkableArea.outline: crosses itself: edge 0 meets edge 2" },
        { Area("{'outline': [[-4, -4], [4, -4], [4, 4], [-4, 4]], 'holes': [[[1, 1], [2, 1], [1, 2], [2, 2]]]}"), "level1.json: Deck: walkableArea.holes: [0]: crosses itself: edge 1 meets edge 3" },
        { Area("{'outline': [[-4, -4], [4, -4], [4, 4], [-4, 4]], 'holes': [[[3, 0], [6, 0], [6, 1]]]}"), "level1.json: Deck: walkableArea.holes: [0]: edge 0 crosses edge 1 of the outline" },
        { Area("{'outline': [[-4, -4], [4, -4], [4, 4], [-4, 4]], 'holes': [[[8, 8], [9, 8], [9, 9]]]}"), "level1.json: Deck: walkableArea.holes: [0]: lies outside the outline" },
        { Area("{'outline': [[-4, -0.4], [4, -0.4], [4, 0.4], [-4, 0.4]], 'clearance': 0.5}"), "level1.json: Deck: walkableArea.clearance: leaves no cell walkable: every cell's centre is nearer than 0.5 to an edge, or outside; the area is empty" },
        { Area("{'outline': [[-4, -4], [4, -4], [4, 4], [-4, 4]], 'cellSize': 0}"), "level1.json: Deck: walkableArea.cellSize: must be 0.05 or more, found 0" },
        { Area("{'outline': [[0, 0], [90000, 0], [90000, 90000]], 'cellSize': 1}", "[60000, 1, 100]"), "level1.json: Deck: walkableArea.cellSize: makes 8100000000 cells" },
        { Area("{'outline': [[-4, -4], [4, -4], [4, 4], [-4, 4]], 'speed': 2}"), "level1.json: Deck: walkableArea.speed: unknown property for a walkable area" },
        // agents that stand over no area: beside it, in a hole, far above it, on an area switched elsewhere
        { Area("{'outline': [[-4, -4], [4, -4], [4, 4], [-4, 4]]}", "[9, 1, 0]"), "level1.json: Bot: navAgent: stands at (9, 1, 0), over no walkable area of the scene" },
        { Area("{'outline': [[-4, -4], [4, -4], [4, 4], [-4, 4]], 'holes': [[[-1, -1], [1, -1], [1, 1], [-1, 1]]]}"), "level1.json: Bot: navAgent: stands at (0, 1, 0), over no walkable area" },
        { Area("{'outline': [[-4, -4], [4, -4], [4, 4], [-4, 4]]}", "[0, 9, 0]"), "level1.json: Bot: navAgent: stands at (0, 9, 0), over no walkable area" },
        { "{'name': 'Bot', 'position': [0, 1, 0], 'navAgent': {'speed': -1}}", "level1.json: Bot: navAgent.speed: must be 0 or more, found -1" },
    };

    [Theory]
    [MemberData(nameof(BadAreas))]
    public void A_bad_walkable_area_or_an_agent_over_none_is_reported_with_file_object_path_and_field(string objects, string expected)
    {
        // The cases use single quotes for legibility in C#; all of them become double quotes here,
        // so no case may contain an apostrophe in its text.
        var source = new JsonSceneSource(SceneHost.Scripts).Scene(1, "{\"objects\": [" + objects.Replace('\'', '"') + "]}");
        var errors = source.Validate(1);
        // Other errors may stand beside the expected one, as a bad area can also leave the agent
        // without ground.
        Assert.Contains(errors, e => e.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void An_agent_under_a_moved_parent_is_checked_where_it_stands_and_a_sound_scene_has_no_errors()
    {
        // The Bot stands at (100, 5, 0) + (2, 1, 2) = (102, 6, 2), over the deck and clear of its
        // hole at x 99 to 101; its own position taken alone would lie over no area. Kept is far
        // from the deck too, but as a template it is not reported.
        var source = new JsonSceneSource(SceneHost.Scripts).Scene(1, """
            { "objects": [
              { "name": "Deck", "position": [100, 5, 0], "walkableArea": { "outline": [[-4, -4], [4, -4], [4, 4], [-4, 4]], "holes": [[[-1, -1], [1, -1], [1, 1], [-1, 1]]] } },
              { "name": "Group", "position": [100, 5, 0], "children": [ { "name": "Bot", "position": [2, 1, 2], "navAgent": {} } ] },
              { "name": "Kept", "template": true, "position": [900, 0, 0], "navAgent": {} }
            ] }
            """);
        Assert.Empty(source.Validate(1));
    }
}
