using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Tests.Support;

namespace Tarn.Tests.Core;

/// <summary>
/// A collider's volume is what it says when it is in the world: changed while live it is rebuilt
/// at once, and changed while its object is switched off it joins the world as it was left.
/// </summary>
public class ColliderChangeTests
{
    /// <summary>How far down from 10 m up the first solid is, straight above the origin.</summary>
    static float DropToTop(TestGame game)
    {
        Assert.True(game.Scene.Physics.Queries.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f, PhysicsQueries.AllLayers, out var hit));
        return hit.Distance;
    }

    [Theory]
    [InlineData(true, false)] // live all along
    [InlineData(false, true)] // switched off after it was in the world, changed, switched on
    [InlineData(false, false)] // switched off before it was ever in the world
    public void A_box_changed_is_in_the_world_at_its_new_size_and_centre(bool live, bool builtFirst)
    {
        using var game = new TestGame(scene =>
        {
            var floor = Build.Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
            if (!live && !builtFirst)
                floor.SetActive(false);
        }, dt: 0.02);
        game.Frame();
        var floor = game.Find("Floor");
        var box = floor.GetComponent<BoxCollider>()!;
        if (!live)
        {
            floor.SetActive(false);
            game.Frame();
        }

        box.Size = new Vector3(4, 3, 4);
        box.Center = new Vector3(0, 1, 0);
        game.Frame();
        if (!live)
        {
            Assert.False(game.Scene.Physics.Queries.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 100f));
            floor.SetActive(true);
            game.Frame();
        }

        // Centre at 0.5 m, three high: the top at 2 m.
        Assert.Equal(8f, DropToTop(game), 3);
    }
}
