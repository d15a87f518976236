/*
 * Builds one template from JSON text that gives its components values unlike their defaults,
 * clones it, and compares the two by reflection. Below flattens each hierarchy into a list in a
 * fixed order, so original and clone pair up by index; Settings picks the properties to compare. A
 * third, freshly constructed component of the same type supplies the defaults, which shows whether
 * a value came from the scene text at all. A setting that fails to arrive, or that was never given
 * a value here, therefore fails the test by name.
 */
using System.Numerics;
using System.Reflection;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scenes;
using Tarn.Tests.Scenes;
using static Tarn.Tests.Animation.Animated;

namespace Tarn.Tests.Objects;

/// <summary>
/// Every engine component a scene file can place, given a value other than its default for
/// every key: the built components hold them all, and a clone holds the same.
/// </summary>
public class CloneSettingsTests
{
    /// <summary>
    /// Each key below yields one component, and its value has to differ from the component's
    /// default, or the last assertion lists the property. A new setting on one of these components
    /// needs a key here too. 'Child' carries no component, so it adds nothing to the comparison.
    /// </summary>
    const string Kit = """
        {'name': 'Kit', 'template': true,
         'mesh': {'primitive': 'sphere', 'size': [2, 3, 4], 'material': 'ice', 'enabled': false},
         'colliders': [
           {'type': 'box', 'center': [1, 2, 3], 'trigger': true, 'enabled': false, 'friction': 0.1, 'bounciness': 0.7, 'size': [2, 3, 4]},
           {'type': 'sphere', 'center': [0, 1, 0], 'trigger': true, 'enabled': false, 'friction': 0.2, 'bounciness': 0.6, 'radius': 3},
           {'type': 'capsule', 'center': [0, 2, 0], 'trigger': true, 'enabled': false, 'friction': 0.3, 'bounciness': 0.5, 'radius': 1, 'height': 5},
           {'type': 'cylinder', 'center': [0, 3, 0], 'trigger': true, 'enabled': false, 'friction': 0.4, 'bounciness': 0.4, 'radius': 2, 'height': 6}],
         'body': {'mass': 3, 'drag': 0.5, 'angularDrag': 0.2, 'useGravity': false, 'kinematic': true, 'constraints': ['FreezeRotationX', 'FreezePositionY'],
                  'interpolation': 'interpolate', 'collisionDetection': 'continuous'},
         'constantForce': [0, 9, 1],
         'camera': {'fieldOfView': 40, 'near': 1, 'far': 50, 'depth': 2, 'enabled': false},
         'animator': {'controller': 'rise', 'enabled': false},
         'particles': {'material': 'spark', 'rate': 5, 'burst': 7, 'lifetime': 2, 'speed': 3, 'size': 0.5, 'spread': 40, 'gravity': 1,
                       'looping': false, 'playOnStart': false, 'enabled': false},
         'sound': {'clip': 'boing', 'volume': 0.5, 'loop': true, 'playOnStart': true, 'enabled': false},
         'walkableArea': {'outline': [[-5, -5], [5, -5], [5, 5], [-5, 5]], 'holes': [[[-1, -1], [1, -1], [1, 1]]], 'cellSize': 0.25, 'clearance': 0.3, 'enabled': false},
         'navAgent': {'speed': 2, 'turningRate': 90, 'stoppingDistance': 0.5, 'enabled': false},
         'children': [
           {'name': 'Child'},
           {'name': 'Ui', 'canvas': {'enabled': false, 'order': 3}, 'children': [
             {'name': 'Panel', 'rect': {'anchor': [0, 1], 'pivot': [1, 0], 'position': [10, 20], 'size': [30, 40]},
              'image': {'color': '#ff000080', 'sprite': 'dot', 'type': 'filled', 'fill': 0.5, 'acceptsTouches': false, 'enabled': false},
              'text': {'text': 'hi', 'fontSize': 12, 'color': '#00ff00', 'align': 'left', 'enabled': false}},
             {'name': 'Slider', 'slider': {'min': 2, 'max': 8, 'value': 5, 'interactable': false,
                                           'backgroundColor': '#010203', 'fillColor': '#040506', 'handleColor': '#070809', 'enabled': false}},
             {'name': 'Button', 'button': {'interactable': false, 'enabled': false}},
             {'name': 'Stick', 'joystick': {'horizontal': 'Horizontal2', 'vertical': 'Vertical2', 'knobColor': '#102030', 'enabled': false}},
             {'name': 'Arrow', 'controlButton': {'control': 'Horizontal2', 'value': -1, 'enabled': false}}]}]}
        """;

    /// <summary>Settable properties that hold what a component does at run time, not how a scene sets it up.</summary>
    static readonly string[] RunTimeState = ["Velocity", "AngularVelocity"];

    /// <summary>
    /// Walks depth first: an object's own components, then those of each child by index. The same
    /// order on both sides is what makes pairing by index valid. Transform is left out, so
    /// placements are not compared.
    /// </summary>
    static IEnumerable<Component> Below(GameObject obj) =>
        obj.Components.Where(c => c is not Transform)
            .Concat(Enumerable.Range(0, obj.Transform.ChildCount).SelectMany(i => Below(obj.Transform.GetChild(i).GameObject)));

    /// <summary>
    /// GetSetMethod() without an argument returns only a public setter, so a property with a
    /// private or internal one is skipped. Inherited properties such as Enabled are included.
    /// </summary>
    static IEnumerable<PropertyInfo> Settings(Type type) =>
        type.GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .Where(p => p.CanRead && p.GetSetMethod() is not null && !RunTimeState.Contains(p.Name));

    [Fact]
    public void Every_key_reaches_its_component_and_a_clone_copies_every_setting()
    {
        // The animator key names the controller 'rise', so an animation of that name is registered
        // with the source before the host loads the scene.
        var source = new JsonSceneSource(SceneHost.Scripts).Scene(1, J("{'objects': [" + Kit + "]}")).Animation("rise", J(Rise));
        using var host = new SceneHost(source);
        host.Engine.LoadNow(1);
        var kit = host.Find("Kit");
        // No scene key switches a constant force off; a script may.
        kit.GetComponent<ConstantForce>()!.Enabled = false;

        // Cloned after the switch-off above, so the false has to come from the live component;
        // rereading the scene text would not give it.
        var copy = host.Scene.Clone(kit, Vector3.Zero, Quaternion.Identity, null);

        var originals = Below(kit).ToList();
        var copies = Below(copy).ToList();
        // Compared before the loop because it indexes both lists with one counter: equal type
        // sequences also mean equal lengths.
        Assert.Equal(originals.Select(c => c.GetType()), copies.Select(c => c.GetType()));
        // Thirteen components sit on Kit itself (four of them colliders) and eight under Ui, so a
        // key that silently built nothing would show up here.
        Assert.Equal(21, originals.Count);
        // Gathered over the whole loop instead of failing at the first, so one run names every
        // setting still at its default.
        var atDefault = new List<string>();
        for (int i = 0; i < originals.Count; i++)
        {
            var (original, clone) = (originals[i], copies[i]);
            Assert.NotNull(original.Properties);
            // Made without an object or a scene, so it holds only what its constructor and
            // initialisers set. This needs a public parameterless constructor on each component
            // type.
            var fresh = (Component)Activator.CreateInstance(original.GetType())!;
            foreach (var property in Settings(original.GetType()))
            {
                object? value = property.GetValue(original);
                // The static Equals copes with null on either side and otherwise asks the value
                // itself, so a reference type without its own Equals passes only if both sides
                // hold the same instance.
                Assert.True(Equals(value, property.GetValue(clone)), $"{original.GetType().Name}.{property.Name}: the clone holds {property.GetValue(clone)}, the original {value}");
                // The placement's offset is the transform's, which a component on no object has not.
                if (property.DeclaringType != typeof(Tarn.Platform.UI.UiRect) || property.Name != "Position")
                    if (Equals(value, property.GetValue(fresh)))
                        atDefault.Add($"{original.GetType().Name}.{property.Name}");
            }
        }
        // Every setting was given a value other than its default, so each one is seen to arrive;
        // the game ships one font.
        Assert.Equal(["UiText.Font"], atDefault);
    }
}
