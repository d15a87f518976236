/*
 * Fills in the nodes of a scene tree in passes that share one ScenePlan. Plan first walks down
 * from the roots, where PlanNode reads plain properties, engine parts and scripts, and PlanScript
 * leaves a ComponentPlan for each usable script. It then resolves the plan's references, runs the
 * checks that wait for them, and last measures colliders under their accumulated scales. That
 * order matters, because Resolve searches the component lists the first pass fills. A bad value
 * goes to plan.Error and planning carries on, so one run can report many problems.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Platform.Scenes;

/// <summary>
/// Checks every value of a read tree and turns it into what the objects will be built with:
/// names, placements, engine parts, scripts and their fields; then checks every reference
/// against the whole tree. Every problem is reported; nothing here touches an engine.
/// </summary>
internal sealed class NodePlanner(ScenePlan plan, ScriptRegistry scripts)
{
    readonly FieldConverter converter = new(plan);

    public void Plan()
    {
        CheckNames(plan.Roots);
        foreach (var root in plan.Roots)
            PlanNode(root);
        // A reference may point at an object later in the tree than the one holding it, so this
        // waits until PlanNode has given the whole tree its components.
        foreach (var reference in plan.References)
            Resolve(reference);
        // These checks may look at the Target and Component that Resolve sets, so they cannot run
        // earlier.
        foreach (var check in plan.AfterReferences)
            check();
        foreach (var root in plan.Roots)
            CheckReach(root, 1f);
    }

    /// <summary>A collider under large scales can outgrow what physics holds, though each value is in range.</summary>
    void CheckReach(SceneNode node, float scale)
    {
        var own = node.Scale;
        // Takes the largest axis regardless of sign and multiplies it down the tree: a scale of
        // (2, -3, 1) under a parent factor of 4 gives 12. This is a cautious bound, since
        // rotations between the levels are not followed.
        scale *= MathF.Max(MathF.Abs(own.X), MathF.Max(MathF.Abs(own.Y), MathF.Abs(own.Z)));
        if (node.Collider is { } collider && node.ColliderReach * scale > SceneLimits.Reach)
            plan.Error(collider.Origin, collider.Label, $"with the scales of this object and those above it, the collider reaches {node.ColliderReach * scale:0} units, more than the {SceneLimits.Reach:0} physics can hold", node);
        foreach (var child in node.Children)
            CheckReach(child, scale);
    }

    /// <summary>
    /// Names must differ among siblings, as a path picks a child by name; the same name under
    /// another parent is fine. Comparison is ordinal, so "Lamp" and "lamp" may stand side by side.
    /// </summary>
    void CheckNames(List<SceneNode> siblings)
    {
        // Most objects have no children or one: no set for them.
        var seen = siblings.Count > 1 ? new HashSet<string>(siblings.Count, StringComparer.Ordinal) : null;
        foreach (var node in siblings)
        {
            if (node.Name is not { } name)
            {
                // A broken node without a name gets no error for it here.
                if (!node.Broken)
                    plan.Error(node.Origin, "name", "an object needs a name", node);
            }
            else if (!AssetNames.IsObjectName(name))
                plan.Error(node.Origin, "name", $"\"{name}\" cannot be a name (it must not be empty or \".\", nor hold '/' or ':')", node);
            else if (seen is not null && !seen.Add(name))
                plan.Error(node.Origin, "name", $"another object beside it is already named \"{name}\"", node);
        }
    }

    /// <summary>
    /// Parents are planned before their children, and node.Parent is already set by then, as the
    /// template rule in ReadPlain relies on it.
    /// </summary>
    void PlanNode(SceneNode node)
    {
        foreach (var (property, setting) in node.Properties)
        {
            // The catch sits inside the loop, so one bad property keeps the node's earlier value
            // while the remaining properties are still read.
            try
            {
                ReadPlain(node, property, setting.Value);
            }
            catch (SceneValueException error)
            {
                plan.Error(setting.Origin, property, error.Message, node);
            }
        }
        // Components added for engine parts stand ahead of the scripts in node.Components, and
        // Resolve takes the first match in that order.
        EngineParts.Plan(node, plan);
        foreach (var entry in node.Scripts)
            PlanScript(node, entry);
        CheckNames(node.Children);
        foreach (var child in node.Children)
            PlanNode(child);
    }

    /// <summary>
    /// Each case assigns to the node after its checks have passed, so a throw leaves that property
    /// untouched. A property without a case here is passed over in silence.
    /// </summary>
    static void ReadPlain(SceneNode node, string property, JsonElement value)
    {
        switch (property)
        {
            case "tag":
                node.Tag = JsonValues.String(value);
                break;
            case "layer":
                int layer = JsonValues.Int(value);
                if (layer is < 0 or > 31)
                    throw new SceneValueException($"a layer is a number from 0 to 31, found {layer}");
                node.Layer = layer;
                break;
            case "active":
                node.Active = JsonValues.Bool(value);
                break;
            case "position":
                var position = JsonValues.Vector3(value);
                if (!SceneLimits.Within(position, SceneLimits.Coordinate))
                    throw new SceneValueException($"a position lies within ±{SceneLimits.Coordinate:0} on each axis, found {value.GetRawText()}");
                node.Position = position;
                break;
            case "rotation":
                node.Rotation = Euler.ToRotation(JsonValues.Vector3(value));
                break;
            case "scale":
                var scale = JsonValues.Vector3(value);
                if (!SceneLimits.Within(scale, SceneLimits.Scale))
                    throw new SceneValueException($"a scale lies within ±{SceneLimits.Scale:0} on each axis, found {value.GetRawText()}");
                node.Scale = scale;
                break;
            case "template":
                bool template = JsonValues.Bool(value);
                // The value false is accepted on a child; true is refused there.
                if (template && node.Parent is not null)
                    throw new SceneValueException("only a root object can be a template");
                node.IsTemplate = template;
                break;
        }
    }

    /// <summary>
    /// Without a class or a usable constructor no component is planned. Errors in fields do not
    /// stop it: the component is still added, so references to it resolve and cause no misleading
    /// second error.
    /// </summary>
    void PlanScript(SceneNode node, ScriptEntry entry)
    {
        var type = scripts.Find(entry.ClassName);
        if (type is null)
        {
            plan.Error(entry.Origin, entry.Label, scripts.Unknown(entry.ClassName), node);
            return;
        }
        // Besides building the script later, CheckOrder relies on this constructor when it creates
        // an instance to read default values.
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            plan.Error(entry.Origin, entry.Label, $"{type.Name} has no public constructor without arguments", node);
            return;
        }
        // A script is enabled when the scene says nothing, and also when the setting is not a
        // boolean, which is reported.
        bool enabled = true;
        if (entry.Enabled is { } setting)
        {
            try
            {
                enabled = JsonValues.Bool(setting.Value);
            }
            catch (SceneValueException error)
            {
                plan.Error(setting.Origin, entry.Label + ".enabled", error.Message, node);
            }
        }
        var component = new ComponentPlan(type, enabled, null);
        foreach (var (name, value) in entry.Fields)
        {
            string field = $"{entry.Label}.fields.{name}";
            FieldInfo? info = ScriptFields.Find(type, name);
            if (info is null)
            {
                plan.Error(value.Origin, field, $"{type.Name} has no field \"{name}\"", node);
                continue;
            }
            // No maker means there is nothing to assign: the field is left out of the component
            // and its rules are not checked.
            var maker = converter.Convert(info.FieldType, value.Value, value.Origin, field, node);
            if (maker is null)
                continue;
            component.Fields.Add((info, maker));
            CheckRules(info, value, field, node);
        }
        // Looks at the fields as written in the entry, not at those converted above, so a
        // reference that failed to convert is not also reported as missing.
        CheckRequired(type, entry, node);
        CheckOrder(type, entry, node);
        node.Components.Add(component);
    }

    /// <summary>Pairs of number fields a script orders with <see cref="NotAboveAttribute"/>, such as a shortest and a longest interval.</summary>
    void CheckOrder(Type type, ScriptEntry entry, SceneNode node)
    {
        // Created at most once per call, and only when a rule has at least one of its two fields
        // given, because it runs the script's constructor.
        object? defaults = null;
        foreach (var info in ScriptFields.Of(type))
        {
            if (info.GetCustomAttribute<NotAboveAttribute>() is not { } rule || ScriptFields.Find(type, rule.Other) is not { } other)
                continue;
            bool given = entry.Fields.TryGetValue(info.Name, out var low);
            bool otherGiven = entry.Fields.TryGetValue(other.Name, out var high);
            if (!given && !otherGiven)
                continue;
            defaults ??= Activator.CreateInstance(type);
            // A side the scene leaves out counts with its default, so a lower field set to 5
            // against a default limit of 3 is an error, while 3 against 3 passes. A side that
            // yields no number ends the comparison.
            if (Number(low, info, defaults) is not { } value || Number(high, other, defaults) is not { } limit || value <= limit)
                continue;
            // Points at the lower field's value if the scene gives it, else at the other one,
            // which must then exist because the case of neither was skipped above.
            var at = low ?? high!;
            plan.Error(at.Origin, $"{entry.Label}.fields.{info.Name}", NotAboveAttribute.Message(info.Name, value, other.Name, limit), node);
        }
    }

    /// <summary>
    /// The scene's value wins over the default. A given value that is not a number yields null
    /// rather than the default, so no order error is based on a value the scene did not ask for.
    /// </summary>
    static double? Number(Setting? given, FieldInfo info, object? defaults)
    {
        if (given is not null)
            return given.Value.ValueKind == JsonValueKind.Number && given.Value.TryGetDouble(out double number) ? number : null;
        return info.GetValue(defaults) is IConvertible value ? value.ToDouble(CultureInfo.InvariantCulture) : null;
    }

    void CheckRules(FieldInfo info, Setting value, string field, SceneNode node)
    {
        // Rules are independent, so one value that breaks two of them gives two errors.
        foreach (var rule in ScriptFields.Rules(info))
            if (rule.Check(value.Value) is { } message)
                plan.Error(value.Origin, field, message, node);
    }

    /// <summary>
    /// Every reference a script holds must be given by the scene, unless the script marks it
    /// <see cref="OptionalAttribute"/>; an array or list of references must not hold null.
    /// A prefab checked on its own is exempt: its instances may give what it leaves unset.
    /// </summary>
    void CheckRequired(Type type, ScriptEntry entry, SceneNode node)
    {
        if (plan.StandalonePrefab)
            return;
        foreach (var info in ScriptFields.RequiredReferences(type))
        {
            // A local function, so that the text is built only when there is an error to report.
            string Field() => $"{entry.Label}.fields.{info.Name}";
            if (!entry.Fields.TryGetValue(info.Name, out var value))
                plan.Error(entry.Origin, Field(), $"{type.Name} needs this {ScriptFields.ReferenceKind(info.FieldType)}, and the scene does not set it", node);
            else if (value.Value.ValueKind == JsonValueKind.Null)
                plan.Error(value.Origin, Field(), $"{type.Name} needs this {ScriptFields.ReferenceKind(info.FieldType)}; it cannot be null", node);
            else if (value.Value.ValueKind == JsonValueKind.Array)
            {
                int index = 0;
                foreach (var item in value.Value.EnumerateArray())
                {
                    if (item.ValueKind == JsonValueKind.Null)
                        plan.Error(value.Origin, $"{Field()}[{index}]", $"{type.Name} needs every item of this list; it cannot be null", node);
                    index++;
                }
            }
        }
    }

    /// <summary>
    /// Sets Target, and Component where one is wanted, on the reference, or reports why it cannot.
    /// The text must have at least its leading '@', which is cut off unchecked.
    /// </summary>
    void Resolve(ReferencePlan reference)
    {
        string text = reference.Text;
        string path = text[1..];
        string? className = null;
        int colon = path.LastIndexOf(':');
        if (colon >= 0)
        {
            className = path[(colon + 1)..];
            path = path[..colon];
        }

        SceneNode? target;
        SceneNode? reached;
        if (path == "." || path.StartsWith("./", StringComparison.Ordinal))
        {
            if (reference.Origin.Scope is not { } scope)
            {
                Fail(reference, $"\"{text}\": \"@./\" is relative to a prefab instance, and this value is not inside one");
                return;
            }
            // "@." means the prefab instance itself, and "@./Door/Handle" starts at its child
            // Door.
            target = Walk(scope, path == "." ? "" : path[2..], out reached);
        }
        else
        {
            // A prefab checked on its own has no scene to look in.
            if (plan.StandalonePrefab)
                return;
            target = WalkFromRoot(path, out reached);
        }
        if (target is null)
        {
            // A path that runs into an instance of a missing prefab is not worth a second error.
            if (reached is not { Broken: true })
                Fail(reference, $"no object at \"{text}\"");
            return;
        }
        reference.Target = target;

        var wanted = reference.Wanted;
        if (wanted == typeof(GameObject))
        {
            if (className is not null)
                Fail(reference, $"\"{text}\": an object field takes \"@Path\" without \":{className}\"");
            return;
        }
        // Transform is settled here without a component search, so Component stays unset. Without
        // a class name, a field of a type that Transform derives from is met by the Transform too.
        if (className is null ? wanted.IsAssignableFrom(typeof(Transform)) : className == nameof(Transform))
        {
            if (!wanted.IsAssignableFrom(typeof(Transform)))
                Fail(reference, $"\"{text}\": Transform is not a {wanted.Name}");
            return;
        }
        foreach (var component in target.Components)
        {
            // With a class name the simple type name must match exactly; without one, the first
            // component that fits the wanted type is taken, derived types included.
            if (className is null ? wanted.IsAssignableFrom(component.Type) : component.Type.Name == className)
            {
                // Can only fail when a class name was given, since otherwise the match itself
                // tested the type.
                if (!wanted.IsAssignableFrom(component.Type))
                    Fail(reference, $"\"{text}\": {className} is not a {wanted.Name}");
                reference.Component = component;
                return;
            }
        }
        Fail(reference, $"\"{text}\": {target.Path} has no {className ?? wanted.Name} component");
    }

    /// <summary>
    /// Splits off the first name to choose a root: "Room/Door/Handle" walks "Door/Handle" from
    /// Room. When no root matches, reached stays null and Resolve reports the path.
    /// </summary>
    SceneNode? WalkFromRoot(string path, out SceneNode? reached)
    {
        reached = null;
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var root in plan.Roots)
            if (root.Name == first)
                return Walk(root, slash < 0 ? "" : path[(slash + 1)..], out reached);
        return null;
    }

    /// <summary>Follows a path of names down from <paramref name="from"/>; <paramref name="reached"/> is the deepest object found.</summary>
    static SceneNode? Walk(SceneNode from, string path, out SceneNode reached)
    {
        reached = from;
        // Splitting an empty path would give one empty name and search for a child called "", so
        // it is answered here.
        if (path.Length == 0)
            return from;
        foreach (var name in path.Split('/'))
        {
            // On a miss, reached keeps the last object found, which lets Resolve see whether the
            // path ended in a broken one.
            var next = reached.Child(name);
            if (next is null)
                return null;
            reached = next;
        }
        return reached;
    }

    void Fail(ReferencePlan reference, string message) => plan.Error(reference.Origin, reference.Field, message, reference.At);
}
