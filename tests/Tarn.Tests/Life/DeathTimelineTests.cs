/*
 * Kills the sphere by lost life or by a fall and compares the whole course of the death with a
 * table of expected states. State turns what the player sees and what the scripts do into one
 * line, and Changes runs the game and keeps just the frames in which that line differs from the
 * one before. Settled prepares a resting sphere for the timelines. After the respawn begins, both
 * ways of dying follow the same schedule: grace tag at 0.1 s, screen gone at 3.0 s, normal tag at
 * 3.1 s and re-arm at 4.1 s. A death by life reaches that point 2.5 s later.
 */
using System.Globalization;
using System.Numerics;
using Tarn.Tests.Support;

namespace Tarn.Tests.Life;

/// <summary>
/// The two ways of dying with the real sphere and HUD, frame for frame at 50 frames a second:
/// what the player sees and what the sphere's scripts are doing from the death to the re-arm.
/// </summary>
[Collection("ClassFields")]
public class DeathTimelineTests
{
    /// <summary>The life the respawn gives back, set apart from the cap so that its moment shows.</summary>
    const float GivenBack = 60f;

    /// <summary>Everything the timelines follow, as one line; the start position is where the sphere was when it died.</summary>
    static string State(JsonGame game, Vector3 diedAt)
    {
        // The respawn point is tested first, so a sphere that died there would be reported as
        // "respawn" and not as "died". The place of death has a tight tolerance, so even a small
        // drift while the sphere is frozen shows as "elsewhere".
        var sphere = game.Sphere().Transform;
        string at = LifeRig.Near(sphere.Position, LifeRig.RespawnPoint) ? "respawn"
            : LifeRig.Near(sphere.Position, diedAt, 1e-4f) ? "died" : "elsewhere";
        string cam = LifeRig.Near(game.Find("MainCamera").Transform.EulerAngles, LifeRig.RespawnHeading, 0.01f) ? "heading" : "other";
        return string.Join(" ",
            game.Shown() ? "shown" : "hidden",
            game.Solid() ? "solid" : "no-collider",
            game.Frozen() ? "frozen" : "free",
            "broken" + game.Clones("BrokenSphere"),
            game.DeathScreen().ActiveSelf ? "screen" : "no-screen",
            "'" + game.DeathText() + "'",
            "points" + game.Life().SpherePointLife,
            "life" + game.Life().LifeSphere.ToString(CultureInfo.InvariantCulture),
            game.Sphere().Tag,
            "at:" + at,
            "cam:" + cam,
            game.Destruction().Enabled ? "destruction-on" : "destruction-off",
            game.Respawn().Enabled ? "respawn-on" : "respawn-off");
    }

    /// <summary>Runs frames 0…last and returns the state after each frame in which it changed.</summary>
    static List<(int Frame, string State)> Changes(JsonGame game, int last, Vector3 diedAt, string before)
    {
        // Frame 0 is the first frame run after the call, so the death has to be set up beforehand.
        // The state passed in as before is not listed itself, and a change that is undone within
        // the same frame goes unseen.
        var changes = new List<(int, string)>();
        string previous = before;
        for (int f = 0; f <= last; f++)
        {
            game.Frame();
            string now = State(game, diedAt);
            if (now != previous)
                changes.Add((f, now));
            previous = now;
        }
        return changes;
    }

    static JsonGame Settled(string scene)
    {
        var game = LifeRig.Game(scene);
        // Ten frames let the sphere come to rest, so that its position and state no longer change
        // by themselves. The life given back is set afterwards, on the running script.
        game.Frames(10);
        game.Respawn().lifeSphereAfterResurection = GivenBack;
        return game;
    }

    [Fact]
    public void A_death_by_life_breaks_the_sphere_for_2_5_s_then_respawns_it_with_the_grace_tag_for_3_s()
    {
        using var game = Settled(LifeRig.Scene());
        var diedAt = game.Sphere().Transform.Position;
        string before = State(game, diedAt);
        Assert.Equal("shown solid free broken0 no-screen '' points25 life100 Player at:died cam:other destruction-off respawn-off", before);
        // A value below zero shows that the life is brought back to 0 in the frame of the death.
        game.Life().LifeSphere = -30f;

        var seen = Changes(game, LifeRig.FrameAt(7.0), diedAt, before);

        // The life goes through three values after the respawn: 200 in frame 125, the cap of 100
        // one frame later, and the 60 given back in frame 130. The grace tag lasts from 2.6 s to
        // 5.6 s. The destruction script stays on until 3.2 s and so overlaps the respawn.
        Assert.Equal(new (int, string)[]
        {
            (LifeRig.FrameAt(0), "hidden no-collider frozen broken1 no-screen '' points25 life0 Player at:died cam:other destruction-on respawn-off"),
            // The respawn's first steps, then the destruction's: shown, solid and free again.
            (LifeRig.FrameAt(2.5), "shown solid free broken0 screen 'CRASH!' points24 life200 Player at:respawn cam:heading destruction-on respawn-on"),
            (LifeRig.FrameAt(2.5) + 1, "shown solid free broken0 screen 'CRASH!' points24 life100 Player at:respawn cam:heading destruction-on respawn-on"),
            (LifeRig.FrameAt(2.6), "shown solid free broken0 screen 'CRASH!' points24 life60 spher at:respawn cam:heading destruction-on respawn-on"),
            (LifeRig.FrameAt(3.2), "shown solid free broken0 screen 'CRASH!' points24 life60 spher at:respawn cam:heading destruction-off respawn-on"),
            (LifeRig.FrameAt(5.5), "shown solid free broken0 no-screen '' points24 life60 spher at:respawn cam:heading destruction-off respawn-on"),
            (LifeRig.FrameAt(5.6), "shown solid free broken0 no-screen '' points24 life60 Player at:respawn cam:heading destruction-off respawn-on"),
            (LifeRig.FrameAt(6.6), "shown solid free broken0 no-screen '' points24 life60 Player at:respawn cam:heading destruction-off respawn-off"),
        }, seen);
    }

    [Fact]
    public void A_fall_below_the_death_height_respawns_at_once_without_a_broken_sphere()
    {
        using var game = Settled(LifeRig.Scene());
        game.Life().LifeSphere = 80f;
        var diedAt = new Vector3(30f, LifeRig.DeathHeight - 0.5f, 0f);
        // Taken before the drop, so it shows the resting sphere. By the end of frame 0 the sphere
        // is already at the respawn point, and the place of the fall never appears in the list.
        string before = State(game, diedAt);
        game.DropBelowDeathHeight();

        var seen = Changes(game, LifeRig.FrameAt(4.5), diedAt, before);

        // Unlike a death by life, this one leaves the remaining 80 untouched until 0.1 s, and the
        // sphere is frozen only until then.
        Assert.Equal(new (int, string)[]
        {
            (LifeRig.FrameAt(0), "shown solid frozen broken0 screen 'CRASH!' points24 life80 Player at:respawn cam:heading destruction-off respawn-on"),
            (LifeRig.FrameAt(0.1), "shown solid free broken0 screen 'CRASH!' points24 life60 spher at:respawn cam:heading destruction-off respawn-on"),
            (LifeRig.FrameAt(3.0), "shown solid free broken0 no-screen '' points24 life60 spher at:respawn cam:heading destruction-off respawn-on"),
            (LifeRig.FrameAt(3.1), "shown solid free broken0 no-screen '' points24 life60 Player at:respawn cam:heading destruction-off respawn-on"),
            (LifeRig.FrameAt(4.1), "shown solid free broken0 no-screen '' points24 life60 Player at:respawn cam:heading destruction-off respawn-off"),
        }, seen);
    }

    [Fact]
    public void A_fall_before_the_respawn_has_re_armed_is_handled_in_the_first_frame_after_it_re_arms()
    {
        using var game = Settled(LifeRig.Scene());
        game.DropBelowDeathHeight();
        // At 3.5 s the grace tag has gone, which happens at 3.1 s, but the respawn script is still
        // running until 4.1 s.
        game.Frames(LifeRig.FrameAt(3.5));
        Assert.Equal("Player", game.Sphere().Tag);
        game.DropBelowDeathHeight();
        // Still armed from the first death until 4.1 s.
        for (int f = LifeRig.FrameAt(3.5); f <= LifeRig.FrameAt(4.1); f++)
        {
            game.Frame();
            Assert.Equal(24, game.Life().SpherePointLife);
            Assert.True(game.Sphere().Transform.Position.Y < LifeRig.DeathHeight);
        }
        Assert.False(game.Respawn().Enabled);
        game.Frame();
        Assert.True(game.Respawn().Enabled);
        Assert.Equal(23, game.Life().SpherePointLife);
        Assert.True(LifeRig.Near(game.Sphere().Transform.Position, LifeRig.RespawnPoint));
        Assert.Equal("CRASH!", game.DeathText());
    }

    [Fact]
    public void Lava_under_the_respawn_point_does_no_harm_during_the_grace_time()
    {
        // Settled is not used, as its ten frames would rest the sphere on the lava and cost it
        // life.
        using var game = LifeRig.Game(LifeRig.Scene(floor: LifeRig.FloorWith("""{ "class": "lava2level", "fields": { "DeadSphere": "@Sphere:DeadSphere" } }""")));
        game.DropBelowDeathHeight(); // before the first frame: it never touches the lava before dying
        for (int f = 0; f <= LifeRig.FrameAt(3.1); f++)
        {
            game.Frame();
            Assert.Equal(100f, game.Life().LifeSphere);
        }
        // The tag returns in frame 155, after that frame's physics tick has passed without harm.
        // The tick of the next frame is the first to cost 2.
        Assert.Equal("Player", game.Sphere().Tag);
        game.Frame();
        Assert.Equal(98f, game.Life().LifeSphere);
    }
}
