/*
 * Reads walkable areas and navigation agents, and checks that each agent placed in a scene stands
 * over an area. WalkableArea and NavAgent run once per property and gather what they read in a
 * Found kept for each ScenePlan. The first of them to run for a plan also queues CheckAgents on
 * AfterReferences, so the comparison waits until areas and agents written anywhere in the scene
 * are known. Points and Holes parse the JSON outlines, and Check tests their geometry before an
 * area is kept.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Tarn.Platform.Navigation;

namespace Tarn.Platform.Scenes.Parts;

/// <summary>
/// The <c>walkableArea</c> property (an outline with holes a NavAgent walks) and the
/// <c>navAgent</c> property; once the scene is read, every agent must stand over an area.
/// </summary>
internal static class NavigationParts
{
    /// <summary>How far above an area an agent may stand and still walk it (enemies hover).</summary>
    public const float AgentReachAbove = 5f;

    /// <summary>How far below an area an agent may stand and still walk it.</summary>
    public const float AgentReachBelow = 1f;

    /// <summary>Areas of up to this many cells are laid out when read, to find one with no walkable cell.</summary>
    const int CheckedCells = 250_000;

    /// <summary>
    /// What has been read so far for one plan. Areas holds only those that passed Check; Agents
    /// keeps the readers, so that a later error can still name where the agent is written.
    /// </summary>
    sealed class Found
    {
        public readonly List<(SceneNode Node, Vector2[] Outline, Vector2[][] Holes)> Areas = new();
        public readonly List<PartReader> Agents = new();
    }

    /// <summary>
    /// Keyed by the plan object itself and held weakly: an entry goes when its plan is collected,
    /// even though the readers in it refer back to that plan, so nothing has to clear it.
    /// </summary>
    static readonly ConditionalWeakTable<ScenePlan, Found> found = new();

    public static readonly ComponentProperties<WalkableArea> AreaProperties = new("a walkable area")
    {
        { "outline", a => a.Outline, (a, v) => a.Outline = v, PartKeys.Value(Points) },
        { "holes", a => a.Holes, (a, v) => a.Holes = v, PartKeys.Value(Holes) },
        { "cellSize", a => a.CellSize, (a, v) => a.CellSize = v, PartKeys.Float(v => v >= 0.05f, "0.05 or more") },
        { "clearance", a => a.Clearance, (a, v) => a.Clearance = v, PartKeys.Float(v => v >= 0f, "0 or more") },
        EnabledProperty.Instance,
    };

    public static readonly ComponentProperties<NavAgent> AgentProperties = new("a navigation agent")
    {
        { "speed", a => a.Speed, (a, v) => a.Speed = v, PartKeys.Float(v => v >= 0f, "0 or more") },
        { "turningRate", a => a.TurningRate, (a, v) => a.TurningRate = v, PartKeys.Float(v => v >= 0f, "0 or more") },
        { "stoppingDistance", a => a.StoppingDistance, (a, v) => a.StoppingDistance = v, PartKeys.Float(v => v >= 0f, "0 or more") },
        EnabledProperty.Instance,
    };

    public static void WalkableArea(PartReader part)
    {
        if (!part.IsObject())
            return;
        // Comparing the error count before and after reading shows whether this area's own keys
        // failed. If they did, the geometry is not checked, as it might then rest on fallback
        // values.
        int errors = part.Plan.Errors.Count;
        var area = AreaProperties.ReadKeys(part);
        AreaProperties.Finish(part, area);
        if (part.Plan.Errors.Count == errors && Check(part, area.Outline, area.Holes, area.CellSize))
        {
            Of(part.Plan).Areas.Add((part.Node, area.Outline, area.Holes));
            // Bakes a trial grid only to count walkable cells. Check has already held the cell
            // count to NavGrid.MaxCells, and the lower CheckedCells limit bounds the cost at load:
            // 500 by 500 cells are still baked, 501 by 500 are not.
            if (NavGrid.Layout(area.Outline, area.CellSize) is var (_, columns, rows) && columns * rows <= CheckedCells
                && NavGrid.Bake(area.Outline, area.Holes, area.CellSize, area.Clearance).WalkableCount == 0)
                part.Fail("clearance", $"leaves no cell walkable: every cell's centre is nearer than {area.Clearance:0.###} to an edge, or outside; the area is empty");
        }
    }

    /// <summary>
    /// The agent is only noted here, since the area under it may be read later and its world
    /// position depends on its parents.
    /// </summary>
    public static void NavAgent(PartReader part)
    {
        if (AgentProperties.Read(part) is not { } agent)
            return;
        AgentProperties.Finish(part, agent);
        Of(part.Plan).Agents.Add(part);
    }

    /// <summary>
    /// Gets the plan's Found, creating it on first use. The queued check captures that same object,
    /// so it sees whatever is added afterwards, and it is queued once however many areas and agents
    /// follow.
    /// </summary>
    static Found Of(ScenePlan plan)
    {
        if (found.TryGetValue(plan, out var known))
            return known;
        var fresh = new Found();
        found.Add(plan, fresh);
        // A prefab read on its own is placed nowhere yet: its instances are checked in their scenes.
        if (!plan.StandalonePrefab)
            plan.AfterReferences.Add(() => CheckAgents(fresh));
        return fresh;
    }

    /// <summary>
    /// Reports what is wrong with the geometry and returns whether the area can be used. A short or
    /// flat outline returns at once, because the later tests need an outline that encloses
    /// something; other problems are gathered so that one load shows them together.
    /// </summary>
    static bool Check(PartReader part, Vector2[] outline, Vector2[][] holes, float cellSize)
    {
        if (outline.Length < 3)
        {
            part.Fail("outline", $"needs at least 3 points, found {outline.Length}: the area is empty");
            return false;
        }
        if (Polygon.IsFlat(outline))
        {
            part.Fail("outline", "encloses no area: the area is empty");
            return false;
        }
        bool sound = true;
        if (Polygon.SelfCrossing(outline) is var (a, b))
        {
            part.Fail("outline", $"crosses itself: edge {a} meets edge {b} (edge k runs from point k to point k+1)");
            sound = false;
        }
        for (int h = 0; h < holes.Length; h++)
        {
            var hole = holes[h];
            if (hole.Length < 3 || Polygon.IsFlat(hole))
            {
                part.Fail("holes", $"[{h}]: needs at least 3 points enclosing an area");
                sound = false;
            }
            else if (Polygon.SelfCrossing(hole) is var (c, d))
            {
                part.Fail("holes", $"[{h}]: crosses itself: edge {c} meets edge {d}");
                sound = false;
            }
            else if (Polygon.Crossing(outline, hole) is var (e, f))
            {
                part.Fail("holes", $"[{h}]: edge {f} crosses edge {e} of the outline");
                sound = false;
            }
            else if (!Polygon.Contains(outline, hole[0]))
            {
                // Testing one point is enough only because the branch above has ruled out crossing
                // edges: the hole then lies wholly inside or wholly outside. Keep this test last.
                part.Fail("holes", $"[{h}]: lies outside the outline");
                sound = false;
            }
        }
        var (_, columns, rows) = NavGrid.Layout(outline, cellSize);
        // The product needs long: an outline 200 000 units wide with cells of 0.05 has about 4
        // million columns, and as many rows would far exceed what an int holds.
        if ((long)columns * rows > NavGrid.MaxCells)
        {
            part.Fail("cellSize", $"makes {(long)columns * rows} cells over this outline; at most {NavGrid.MaxCells} (take larger cells)");
            sound = false;
        }
        return sound;
    }

    static void CheckAgents(Found scene)
    {
        foreach (var agent in scene.Agents)
        {
            if (TemplateRoot(agent.Node))
                continue; // placed where it is cloned
            var at = WorldPosition(agent.Node);
            bool over = false;
            foreach (var (node, outline, holes) in scene.Areas)
            {
                var origin = WorldPosition(node);
                // The outline is taken as X and Z offsets from the area's world position; the
                // area's rotation and scale do not enter into it.
                var p = new Vector2(at.X - origin.X, at.Z - origin.Z);
                // Both ends of the height band count: an area at Y 2 accepts agents from Y 1 to Y
                // 7.
                if (at.Y < origin.Y - AgentReachBelow || at.Y > origin.Y + AgentReachAbove || !Polygon.Contains(outline, p))
                    continue;
                // A hole rules out only its own area. The search goes on, so another area covering
                // the same spot still satisfies the agent.
                bool inHole = false;
                foreach (var hole in holes)
                    inHole |= Polygon.Contains(hole, p);
                if (!inHole)
                {
                    over = true;
                    break;
                }
            }
            if (!over)
                agent.Plan.Error(agent.Setting.Origin, agent.Label,
                    $"stands at ({at.X:0.##}, {at.Y:0.##}, {at.Z:0.##}), over no walkable area of the scene (an agent walks the area under it, from {AgentReachBelow:0.#} below to {AgentReachAbove:0.#} above)",
                    agent.Node);
        }
    }

    /// <summary>
    /// Climbs to the topmost ancestor and reads the flag there, so an agent deep inside a template
    /// is skipped as well.
    /// </summary>
    static bool TemplateRoot(SceneNode node)
    {
        while (node.Parent is not null)
            node = node.Parent;
        return node.IsTemplate;
    }

    /// <summary>
    /// Applies each ancestor's scale, then rotation, then position, from the nearest outwards. A
    /// node at (1, 0, 0) under an unrotated parent at (10, 0, 0) with scale 2 ends at (12, 0, 0).
    /// </summary>
    static Vector3 WorldPosition(SceneNode node)
    {
        var p = node.Position;
        for (var parent = node.Parent; parent is not null; parent = parent.Parent)
            p = parent.Position + Vector3.Transform(p * parent.Scale, parent.Rotation);
        return p;
    }

    static Vector2[] Points(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw JsonValues.Expected("an array of [x, z] points", value);
        var points = new Vector2[value.GetArrayLength()];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            try
            {
                points[i] = JsonValues.Vector2(item);
            }
            catch (SceneValueException error)
            {
                throw new SceneValueException($"[{i}]: {error.Message}");
            }
            // The point's second number is a Z coordinate, so it goes in the Z place, with 0 for
            // Y, to share the limit on positions.
            if (!SceneLimits.Within(new Vector3(points[i].X, 0f, points[i].Y), SceneLimits.Coordinate))
                throw new SceneValueException($"[{i}]: must lie within ±{SceneLimits.Coordinate:0} on each axis");
            i++;
        }
        return points;
    }

    static Vector2[][] Holes(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw JsonValues.Expected("an array of outlines", value);
        var holes = new Vector2[value.GetArrayLength()][];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            try
            {
                holes[i] = Points(item);
            }
            catch (SceneValueException error)
            {
                // No separator is added, so the indices join up: point 2 of hole 1 out of range
                // reads "[1][2]: must lie within…".
                throw new SceneValueException($"[{i}]{error.Message}");
            }
            i++;
        }
        return holes;
    }
}
