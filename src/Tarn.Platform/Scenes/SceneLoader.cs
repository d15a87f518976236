/*
 * Turns scene text into a live object tree in two stages. PlanScene parses the file, has
 * SceneReader fill a ScenePlan and NodePlanner work on it, with problems gathering in plan.Errors.
 * Load refuses a plan with errors; otherwise Build creates the objects and then sets their script
 * fields. PlanPrefab runs the planning stage alone for a single prefab.
 */
using System.Reflection;
using Tarn.Platform.Animation;
using Tarn.Platform.Objects;

namespace Tarn.Platform.Scenes;

/// <summary>
/// Reads and checks a scene completely, and only then builds it: a scene with any error is
/// refused with all of them, before a single object exists.
/// </summary>
internal sealed class SceneLoader(ScriptRegistry scripts, Func<string, string?> readPrefab, AnimationLibrary animations)
{
    /// <summary>
    /// Does not throw for the errors it gathers, so a caller must look at plan.Errors before
    /// building.
    /// </summary>
    public ScenePlan PlanScene(string file, string text)
    {
        var plan = new ScenePlan(file, standalonePrefab: false) { Animations = animations };
        if (SceneReader.Parse(file, text, plan) is { } root)
            new SceneReader(plan, readPrefab).ReadScene(root);
        // Runs even when parsing gave no root, so the planner must cope with a plan that nothing
        // was read into.
        new NodePlanner(plan, scripts).Plan();
        return plan;
    }

    public ScenePlan PlanPrefab(string name)
    {
        var plan = new ScenePlan(SceneReader.PrefabFile(name), standalonePrefab: true) { Animations = animations };
        new SceneReader(plan, readPrefab).ReadPrefabAlone(name);
        new NodePlanner(plan, scripts).Plan();
        return plan;
    }

    /// <summary>The scene of this file, built but not yet live (the engine's load ends its construction).</summary>
    public Scene Load(Engine engine, int buildIndex, string file, string text)
    {
        var plan = PlanScene(file, text);
        if (plan.Errors.Count > 0)
            throw Refused(file, plan.Errors.Select(e => e.ToString()).ToList());
        return Build(engine, buildIndex, Path.GetFileNameWithoutExtension(file), plan);
    }

    public static SceneLoadException Refused(string file, IReadOnlyList<string> errors) =>
        new(errors.Count == 1 ? errors[0] : $"{file} has {errors.Count} errors:\n" + string.Join("\n", errors), errors);

    static Scene Build(Engine engine, int buildIndex, string name, ScenePlan plan)
    {
        var scene = new Scene(engine, buildIndex, name);
        // Opens the construction phase, which is still open when the scene is returned.
        scene.BeginConstruction();
        try
        {
            foreach (var root in plan.Roots)
                Create(scene, root, null);
            // A second pass, because a field may refer to an object or component later in the
            // tree, whose Built is null until the first pass has finished.
            foreach (var root in plan.Roots)
                SetFields(root);
        }
        catch (Exception error)
        {
            // Everything was checked, so this is a script's constructor or a loader fault; either way the scene is dropped whole.
            scene.Unload();
            // Reflection wraps what a constructor throws in a TargetInvocationException;
            // unwrapping it lets the message name the script's own error.
            var cause = error is TargetInvocationException { InnerException: { } inner } ? inner : error;
            throw Refused(plan.File, [$"{plan.File}: could not be built: {cause.GetType().Name}: {cause.Message}"]);
        }
        return scene;
    }

    /// <summary>
    /// Creates the object before its children, which need it as their parent, and stores each
    /// result in Built for SetFields.
    /// </summary>
    static void Create(Scene scene, SceneNode node, GameObject? parent)
    {
        string name = node.Name!;
        GameObject obj;
        if (node.IsTemplate)
        {
            obj = scene.CreateTemplate(name);
            obj.SetActiveSilently(node.Active);
        }
        else
        {
            obj = scene.CreateObject(name, parent?.Transform, node.Active);
        }
        obj.Tag = node.Tag;
        obj.Layer = node.Layer;
        obj.Transform.SetLocalRaw(node.Position, node.Rotation, node.Scale);
        node.Built = obj;
        foreach (var plan in node.Components)
        {
            var component = obj.AddComponent(plan.Type);
            // A null Enabled leaves the component's own default. The switch is set before
            // Configure runs.
            if (plan.Enabled is bool enabled && component is SwitchableComponent switchable)
                switchable.SetEnabledSilently(enabled);
            plan.Configure?.Invoke(component);
            plan.Built = component;
        }
        foreach (var child in node.Children)
            Create(scene, child, obj);
    }

    /// <summary>
    /// Each value is computed only now, by calling value(): a ReferencePlan, for one, reads its
    /// target's Built, which Create must have set.
    /// </summary>
    static void SetFields(SceneNode node)
    {
        foreach (var plan in node.Components)
            foreach (var (field, value) in plan.Fields)
                field.SetValue(plan.Built, value());
        foreach (var child in node.Children)
            SetFields(child);
    }
}
