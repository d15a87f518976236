/*
 * Loads one scene with two instances of the same prefab and compares what each ends up with. B1
 * changes nearly everything the prefab gives: body, collider, mesh, scripts and a child's
 * material. B2 changes only its name, so it shows the prefab's own values and proves that merging
 * B1 left the prefab untouched. Each test calls Load for its own engine, so nothing is shared
 * between them.
 */
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scenes;

namespace Tarn.Tests.Scenes;

/// <summary>How an instance's properties, components and overrides are laid over its prefab.</summary>
public class PrefabMergeTests
{
    /// <summary>
    /// Written with single quotes for legibility; Load turns them into double quotes before
    /// parsing, so no value here may contain an apostrophe.
    /// </summary>
    const string Ball = """
        {'object': {
          'name': 'Ball',
          'mesh': {'primitive': 'sphere', 'material': 'red'},
          'collider': {'type': 'sphere', 'radius': 2, 'friction': 0.1},
          'body': {'mass': 2, 'drag': 1},
          'components': [
            {'class': 'SceneHelper', 'fields': {'note': 'first'}},
            {'class': 'SceneHelper', 'fields': {'note': 'second'}},
            {'class': 'SceneProbe', 'enabled': false, 'fields': {'count': 1, 'label': 'ball'}}
          ],
          'children': [{'name': 'Shine', 'mesh': {'primitive': 'plane', 'size': [2, 2, 2]}}]
        }}
        """;

    /// <summary>
    /// B1's fourth script entry gives only its class and enabled flag, to show that fields left out
    /// are kept from the prefab.
    /// </summary>
    const string Scene = """
        {'objects': [
          {
            'prefab': 'ball', 'name': 'B1',
            'body': {'mass': 5},
            'collider': {'type': 'box'},
            'mesh': null,
            'components': [
              {'class': 'SceneHelper', 'fields': {'note': 'one'}},
              {'class': 'SceneHelper', 'fields': {'note': 'two'}},
              {'class': 'SceneHelper', 'fields': {'note': 'three'}},
              {'class': 'SceneProbe', 'enabled': true}
            ],
            'overrides': {'Shine': {'mesh': {'material': 'gold'}}}
          },
          {'prefab': 'ball', 'name': 'B2'}
        ]}
        """;

    static SceneHost Load()
    {
        var source = new JsonSceneSource(SceneHost.Scripts).Scene(1, Scene.Replace('\'', '"')).Prefab("ball", Ball.Replace('\'', '"'));
        var host = new SceneHost(source);
        host.Engine.LoadNow(1);
        return host;
    }

    [Fact]
    public void Instance_values_override_key_by_key_and_scripts_merge_by_class_in_order()
    {
        using var host = Load();
        var b1 = host.Find("B1");

        // Object-valued properties merge key by key; a change of collider type starts afresh; null removes.
        var body = b1.GetComponent<PhysicsBody>()!;
        // Mass 5 comes from the instance, while drag 1 stays from the prefab because the instance
        // does not mention it.
        Assert.Equal((5f, 1f), (body.Mass, body.Drag));
        Assert.Null(b1.GetComponent<SphereCollider>());
        // The prefab's friction of 0.1 belonged to the sphere and goes with it, so the new box has
        // the default 0.6.
        Assert.Equal(0.6f, b1.GetComponent<BoxCollider>()!.Friction);
        Assert.Null(b1.GetComponent<MeshRenderer>());

        // The n-th entry of a class merges into the n-th script of that class; extra ones are added after.
        Assert.Equal(
            [typeof(Transform), typeof(BoxCollider), typeof(PhysicsBody), typeof(SceneHelper), typeof(SceneHelper), typeof(SceneProbe), typeof(SceneHelper)],
            b1.Components.Select(c => c.GetType()));
        // The prefab has two helpers, so "one" and "two" replace their notes and "three" becomes a
        // new script, which is why it sits after SceneProbe in the list above.
        Assert.Equal(["one", "two", "three"], b1.Components.OfType<SceneHelper>().Select(h => h.note));
        var probe = b1.GetComponent<SceneProbe>()!;
        Assert.Equal((true, 1, "ball"), (probe.Enabled, probe.count, probe.label));

        var shine = host.Find("B1/Shine").GetComponent<MeshRenderer>()!;
        // The override names only the material; the primitive and size still come from the
        // prefab's child.
        Assert.Equal((Primitive.Plane, new System.Numerics.Vector3(2), "gold"), (shine.Primitive, shine.Size, shine.Material));
    }

    [Fact]
    public void Each_instance_starts_from_the_prefab_as_written()
    {
        using var host = Load();
        var b2 = host.Find("B2");

        Assert.Equal(2f, b2.GetComponent<PhysicsBody>()!.Mass);
        Assert.Equal(2f, b2.GetComponent<SphereCollider>()!.Radius);
        Assert.Equal("red", b2.GetComponent<MeshRenderer>()!.Material);
        Assert.Equal(["first", "second"], b2.Components.OfType<SceneHelper>().Select(h => h.note));
        Assert.False(b2.GetComponent<SceneProbe>()!.Enabled);
        Assert.Equal("red", b2.GetComponent<MeshRenderer>()!.Material);
        // The gold override belongs to B1's Shine alone, and the prefab gives Shine no material,
        // so the default remains.
        Assert.Equal("default", host.Find("B2/Shine").GetComponent<MeshRenderer>()!.Material);
    }
}
