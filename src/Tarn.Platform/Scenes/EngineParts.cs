using Tarn.Platform.Animation;
using Tarn.Platform.Scenes.Parts;
using Tarn.Platform.UI;

namespace Tarn.Platform.Scenes;

/// <summary>
/// The object properties that add engine components, each with the builder that checks its
/// keys and plans the component: one file in <c>Parts/</c> for the engine's own, the UI
/// widgets' in <c>UI/UiSceneParts</c>, the animator's in <c>Animation/SceneAnimations</c>. Each
/// component's settings are one table there (<see cref="ComponentProperties{TComponent}"/>),
/// which its builder reads and a clone copies.
/// </summary>
internal static class EngineParts
{
    /// <summary>
    /// Property name → builder, in the order the components are added to the object (before
    /// its scripts). A new engine component is one more row here, and its table of properties
    /// in <c>Parts/</c> that the component names as its <c>Properties</c>; a new property of
    /// one is one more row of its table.
    /// </summary>
    static readonly (string Property, Action<PartReader> Build)[] builders =
    [
        ("mesh", MeshPart.Build),
        ("collider", ColliderPart.Build),
        ("colliders", ColliderPart.BuildEach),
        ("body", BodyPart.Build),
        ("constantForce", ConstantForcePart.Build),
        ("camera", CameraPart.Build),
        ("animator", SceneAnimations.Animator),
        ("particles", ParticlesPart.Build),
        ("sound", SoundPart.Build),
        ("walkableArea", NavigationParts.WalkableArea),
        ("navAgent", NavigationParts.NavAgent),
        // UI: drawn in this order on one object (an image under its slider or text).
        ("rect", UiSceneParts.Rect),
        ("canvas", UiSceneParts.Canvas),
        ("image", UiSceneParts.Image),
        ("slider", UiSceneParts.Slider),
        ("text", UiSceneParts.Text),
        ("button", UiSceneParts.Button),
        ("joystick", UiSceneParts.Joystick),
        ("controlButton", UiSceneParts.ControlButton),
    ];

    public static bool Has(string property)
    {
        foreach (var (name, _) in builders)
            if (name == property)
                return true;
        return false;
    }

    public static void Plan(SceneNode node, ScenePlan plan)
    {
        if (node.Properties.TryGetValue("collider", out var one) && node.Properties.ContainsKey("colliders"))
            plan.Error(one.Origin, "collider", "give either \"collider\" or \"colliders\", not both (set the other to null in an override)", node);
        foreach (var (property, build) in builders)
            if (node.Properties.TryGetValue(property, out var setting))
                build(new PartReader(setting, property, plan, node));
    }
}
