using System.Numerics;
using Tarn.Game.Arena;
using Tarn.Game.Life;
using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.UI;
using Tarn.Tests.Menus;

namespace Tarn.Tests.Arena;

/// <summary>The shipped level 3 with the sphere put at the arena's entry, and what a test reads of its challenge.</summary>
public sealed class ArenaRun : IDisposable
{
    public readonly GameRun Game = new();
    public GameObject Sphere = null!;

    public ArenaRun(string lang = "en")
    {
        Game.Start(3, lang);
        Sphere = Game.Object("Sphere");
    }

    /// <summary>Rolls the sphere into the entry volume, as if it came over the bridge.</summary>
    public ArenaRun Enter()
    {
        Game.Frames(2);
        Put(new Vector3(130f, 27.14f, -126.6f));
        Game.Frames(2);
        return this;
    }

    public void Put(Vector3 position)
    {
        Sphere.Transform.Position = position;
        Sphere.GetComponent<PhysicsBody>()!.Velocity = Vector3.Zero;
    }

    public void Seconds(double seconds) => Game.Frames((int)Math.Round(seconds / GameRun.Dt));

    public boxesLevelScript? Script => Game.Find("Arena")?.GetComponent<boxesLevelScript>();

    public DeadSphere Dead => Sphere.GetComponent<DeadSphere>()!;

    /// <summary>The boxes standing in the current set and loose on the platform.</summary>
    public List<GameObject> Boxes()
    {
        var found = new List<GameObject>();
        foreach (var root in Game.Engine.Scene.Roots)
            Collect(root, found);
        return found;
    }

    static void Collect(GameObject obj, List<GameObject> into)
    {
        if (obj.IsTemplate)
            return;
        if (obj.GetComponent<BoxPlusCount>() is not null && GameObject.Exists(obj) && !obj.IsDying)
            into.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            Collect(obj.Transform.GetChild(i).GameObject, into);
    }

    /// <summary>Drops the given number of boxes below the counting height.</summary>
    public void Drop(int count)
    {
        foreach (var box in Boxes().Take(count))
            box.Transform.Position = new Vector3(130f, 20f, -119.5f);
    }

    public string Text(string path) => Game.Get<UiText>(path).Text;

    public string? State(string path) => Game.Get<Animator>(path).State;

    public void Dispose() => Game.Dispose();
}
