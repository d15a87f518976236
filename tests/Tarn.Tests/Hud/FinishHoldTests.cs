/*
 * Plays levels through a GameRun to check the finish platform and its panel. One test drops the
 * sphere near a corner of the platform, waits for the panel, then steers and jumps through fake
 * devices and measures where the sphere ended up. The other shows the panel directly and measures
 * the gaps between its visible rows. Both run two frames after starting the level, then use
 * FindFinish to get the object everything else is measured from.
 */
using Raylib_cs;
using Tarn.Desktop;
using Tarn.Game.Life;
using Tarn.Game.Menus;
using Tarn.Tests.Desktop;
using Tarn.Tests.Menus;

namespace Tarn.Tests.Hud;

/// <summary>After the finish the sphere stays on the gold platform, however the player steers.</summary>
[Collection("ClassFields")]
public sealed class FinishHoldTests : IDisposable
{
    readonly GameRun game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [MemberData(nameof(HudPauseTests.EveryLevel), MemberType = typeof(HudPauseTests))]
    public void Steering_and_jumping_behind_the_finish_panel_neither_moves_the_sphere_off_nor_costs_a_revive_point(int level)
    {
        var devices = new FakeDevices();
        game.Start(level);
        game.Engine.Controls.Sources.Add(new DesktopInput(devices));
        game.Frames(2);
        var finish = FindFinish();
        // Dropped onto the platform's edge (in the platform's own frame: a level may turn it), as a
        // sphere rolling in fast would land.
        var top = finish.Transform.Position;
        var turn = finish.Transform.Rotation;
        // 3.9 along X and Z is 0.1 inside the limit of 4 checked at the end, so ending slightly
        // further out fails.
        game.Object("Sphere").Transform.Position = top + System.Numerics.Vector3.Transform(new System.Numerics.Vector3(3.9f, 1.2f, 3.9f), turn);
        int points = game.Get<DeadSphere>("Sphere").SpherePointLife;
        game.Frames(120);
        Assert.True(game.Active(finish.Transform.Find("Panel")!.GameObject.Path), "the finish panel is up");

        devices.Hold(KeyboardKey.W);
        devices.Hold(KeyboardKey.D);
        // W and D stay down for all 400 frames, while Space is let go each round so that every
        // jump is a new press.
        for (int i = 0; i < 10; i++)
        {
            devices.Hold(KeyboardKey.Space);
            game.Frames(20);
            devices.Let(KeyboardKey.Space);
            game.Frames(20);
        }

        // The inverse undoes turn: a sphere still at its drop point would read (3.9, 1.2, 3.9)
        // whatever the platform's rotation.
        var at = System.Numerics.Vector3.Transform(game.Object("Sphere").Transform.Position - top, System.Numerics.Quaternion.Inverse(turn));
        Assert.True(MathF.Abs(at.X) < 4f && MathF.Abs(at.Z) < 4f && at.Y > 0f && at.Y < 1.5f, $"the sphere is at {at} from the platform");
        Assert.Equal(points, game.Get<DeadSphere>("Sphere").SpherePointLife);
        Assert.False(game.Active("Hud/DeathScreen"));
    }

    [Theory]
    [MemberData(nameof(HudPauseTests.EveryLevel), MemberType = typeof(HudPauseTests))]
    public void The_finish_panel_has_no_empty_slot_where_a_hidden_button_was(int level)
    {
        game.Start(level);
        game.Frames(2);
        var box = FindFinish().Transform.Find("Panel/Box")!.GameObject;
        // Under an inactive panel no row is ActiveInHierarchy, and the loop below would skip them
        // all.
        box.Transform.Parent!.GameObject.SetActive(true);
        game.Frames(1);
        var boxRect = box.GetComponent<Tarn.Platform.UI.UiImage>()!.Rect;
        // The box's shown rows from top to bottom, then its bottom edge.
        var edges = new List<(string, float Top, float Bottom)> { ("top", boxRect.Y, boxRect.Y) };
        for (int i = 0; i < box.Transform.ChildCount; i++)
        {
            var row = box.Transform.GetChild(i).GameObject;
            if (!row.ActiveInHierarchy)
                continue;
            var rect = Tarn.Platform.UI.UiLayout.RectOf(row);
            edges.Add((row.Name, rect.Y, rect.Y + rect.Height));
        }
        edges.Add(("bottom", boxRect.Y + boxRect.Height, boxRect.Y + boxRect.Height));
        edges.Sort((a, b) => a.Top.CompareTo(b.Top));
        for (int i = 1; i < edges.Count; i++)
        {
            // Hidden rows are not in the list, so their slot counts as gap: a row ending at 150
            // and the next starting at 230 leave 80 and fail.
            float gap = edges[i].Top - edges[i - 1].Bottom;
            Assert.True(gap < 60f, $"level {level}: {gap} px empty between {edges[i - 1].Item1} and {edges[i].Item1}");
        }
    }

    Tarn.Platform.Objects.GameObject FindFinish()
    {
        foreach (var root in game.Engine.Scene.Roots)
            if (root.GetComponentInChildren<finalLivel>(includeInactive: true) is { } finish)
                return finish.GameObject;
        throw new InvalidOperationException("no finish in the level");
    }
}
