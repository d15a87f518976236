/*
 * Turns the UI properties of a scene object into planned components. Each property has a table of
 * keys, which says how a value is read, checked and stored, and an entry method that runs the
 * table over a PartReader. Keys that depend on others come after them in the table, because their
 * readers look at values already set on the component. A bad value is reported on the part and
 * replaced by a usable one, so reading goes on and one load can report several mistakes. Button
 * bindings take longer: they are read with the button, checked once references are resolved, and
 * made when the button's fields are filled.
 */
using System.Numerics;
using System.Text.Json;
using Tarn.Platform.Input;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scripting;

namespace Tarn.Platform.UI;

/// <summary>
/// The UI's object properties in scene files: <c>rect</c>, <c>canvas</c>, <c>image</c>,
/// <c>slider</c>, <c>text</c>, <c>button</c>, <c>joystick</c> and <c>controlButton</c>, each
/// read and checked by its builder. A button's bound methods are checked once every reference
/// of the scene is resolved.
/// </summary>
internal static class UiSceneParts
{
    /// <summary>The properties that take pointers; an object has at most one of them.</summary>
    static readonly string[] pointerParts = ["slider", "button", "joystick", "controlButton"];

    /// <summary>
    /// The position key is missing here on purpose: Rect reads it itself, since it has to be
    /// weighed against the object's own position.
    /// </summary>
    public static readonly ComponentProperties<UiRect> RectProperties = new("a rect")
    {
        { "anchor", r => r.Anchor, (r, v) => r.Anchor = v, PartKeys.Vector2 },
        { "pivot", r => r.Pivot, (r, v) => r.Pivot = v, PartKeys.Vector2 },
        { "size", r => r.Size, (r, v) => r.Size = v, (part, key, fallback, _) =>
            {
                var size = part.Read(key, fallback, JsonValues.Vector2);
                // Zero is allowed on either side. One negative side rejects the pair, so 100 by -1
                // gives the whole fallback rather than a width of 100.
                if (size.X >= 0f && size.Y >= 0f)
                    return size;
                // The direct lookup needs the key to be present. That holds while the fallback has
                // no negative side, since only a written value can then fail.
                part.Fail(key, $"must not be below 0, found {part.Setting.Keys![key].Value.GetRawText()}");
                return fallback;
            } },
    };

    public static void Rect(PartReader part)
    {
        if (RectProperties.Read(part) is not { } rect)
            return;
        // The offset is the placement's local X and Y, not the rect's own: one of the two places says it.
        bool hasPosition = part.Has("position");
        // An absent position reads as zero, the same as a written 0,0, so hasPosition is what
        // tells the two apart further down.
        var position = part.Read("position", Vector2.Zero, JsonValues.Vector2);
        if (hasPosition && part.Node.Properties.ContainsKey("position"))
            part.Fail("position", "give a UI object's offset here or in its \"position\", not both");
        // Without a written position no callback is passed and the placement's offset stands;
        // passing zero instead would overwrite it. A written 0,0 is still applied.
        RectProperties.Finish(part, rect, hasPosition ? built => built.Position = position : null);
    }

    /// <summary>
    /// The order is read as a float and must equal its own floor, so 2.5 is rejected and the cast
    /// to int loses nothing. Widgets of a canvas with a higher order are drawn later and are found
    /// first by a press.
    /// </summary>
    public static readonly ComponentProperties<UiCanvas> CanvasProperties = new("a canvas")
    {
        EnabledProperty.Instance,
        { "order", c => c.Order, (c, v) => c.Order = v,
            (part, key, fallback, _) => (int)part.Float(key, fallback, v => v == MathF.Floor(v) && Math.Abs(v) <= 1000f, "a whole number from -1000 to 1000") },
    };

    public static void Canvas(PartReader part) => CanvasProperties.Build(part);

    public static readonly ComponentProperties<UiImage> ImageProperties = new("an image")
    {
        { "color", i => i.Color, (i, v) => i.Color = v, Colour },
        { "sprite", i => i.Sprite, (i, v) => i.Sprite = v, PartKeys.Value<string?>(JsonValues.String) },
        { "type", i => i.ImageType, (i, v) => i.ImageType = v, PartKeys.Enum<UiImageType>() },
        { "fill", i => i.FillAmount, (i, v) => i.FillAmount = v, PartKeys.Float(v => v >= 0f && v <= 1f, "from 0 to 1") },
        { "acceptsTouches", i => i.AcceptsTouches, (i, v) => i.AcceptsTouches = v, PartKeys.Bool },
        EnabledProperty.Instance,
    };

    public static void Image(PartReader part) => ImageProperties.Build(part);

    public static readonly ComponentProperties<UiText> TextProperties = new("a text")
    {
        { "text", t => t.Text, (t, v) => t.Text = v, PartKeys.String },
        { "fontSize", t => t.FontSize, (t, v) => t.FontSize = v, PartKeys.Float(v => v > 0f, "above 0") },
        { "color", t => t.Color, (t, v) => t.Color = v, Colour },
        { "align", t => t.Alignment, (t, v) => t.Alignment = v, PartKeys.Enum<UiTextAlignment>() },
        { "font", t => t.Font, (t, v) => t.Font = v, (part, key, fallback, _) =>
            {
                // A left-out font gives the fallback, which then goes through the same check as a
                // written name.
                string font = part.String(key, fallback);
                if (UiText.Fonts.Contains(font))
                    return font;
                part.Fail(key, $"unknown font \"{font}\" (one of {string.Join(", ", UiText.Fonts)})");
                return fallback;
            } },
        EnabledProperty.Instance,
    };

    public static void Text(PartReader part) => TextProperties.Build(part);

    /// <summary>The range first, so that the value is checked against it.</summary>
    public static readonly ComponentProperties<UiSlider> SliderProperties = new("a slider")
    {
        { "min", s => s.MinValue, (s, v) => s.MinValue = v, PartKeys.Float() },
        { "max", s => s.MaxValue, (s, v) => s.MaxValue = v, (part, key, fallback, slider) =>
            {
                // This is the value just read, as min stands before max in the table. Moving max
                // above it would check against the slider's default minimum.
                float min = slider.MinValue;
                float max = part.Float(key, fallback);
                // Equal ends are accepted: the range is then empty and the slider's normalized
                // value is 0.
                if (max >= min)
                    return max;
                part.Fail(key, $"must not be below min ({min}), found {max}");
                // Returning min rather than the fallback keeps the range in order for the value
                // key that follows. With min 5 and a fallback of 1, the range becomes 5 to 5
                // instead of 5 to 1.
                return min;
            } },
        // Left out, the value is the minimum.
        { "value", s => s.Value, (s, v) => s.Value = v,
            (part, key, _, s) => part.Float(key, s.MinValue, v => v >= s.MinValue && v <= s.MaxValue, $"within min and max ({s.MinValue} to {s.MaxValue})") },
        { "interactable", s => s.Interactable, (s, v) => s.Interactable = v, PartKeys.Bool },
        { "backgroundColor", s => s.BackgroundColor, (s, v) => s.BackgroundColor = v, Colour },
        { "fillColor", s => s.FillColor, (s, v) => s.FillColor = v, Colour },
        { "handleColor", s => s.HandleColor, (s, v) => s.HandleColor = v, Colour },
        EnabledProperty.Instance,
    };

    public static void Slider(PartReader part)
    {
        // Both checks come before any key is read, so a second pointer property gives the one
        // error about the clash and none about its contents.
        if (!part.IsObject() || !OnlyPointerPart(part, "slider"))
            return;
        SliderProperties.Finish(part, SliderProperties.ReadKeys(part));
    }

    public static readonly ComponentProperties<UiButton> ButtonProperties = new("a button")
    {
        { "interactable", b => b.Interactable, (b, v) => b.Interactable = v, PartKeys.Bool },
        EnabledProperty.Instance,
    };

    public static void Button(PartReader part)
    {
        if (!part.IsObject() || !OnlyPointerPart(part, "button"))
            return;
        var button = ButtonProperties.ReadKeys(part);
        var bindings = new List<BindingPlan>();
        // The bindings are not in the key table because they point at other objects, which the
        // table's readers cannot reach yet.
        if (part.Has("onClick"))
        {
            int index = 0;
            // The index advances for rejected entries too, so labels match places in the file: if
            // the first entry fails, the second is still onClick[1]. Rejected entries are left out
            // and the rest are kept.
            foreach (var item in new PartReader(part.Setting.Keys!["onClick"], "button.onClick", part.Plan, part.Node).Items())
                if (Binding(item, $"button.onClick[{index++}]") is { } binding)
                    bindings.Add(binding);
        }
        var plan = ButtonProperties.Finish(part, button);
        // Targets may be written after the button, so the bindings are made once every object exists.
        plan.Fields.Add((UiButton.OnClickField, () => Made(bindings)));
    }

    /// <summary>
    /// Must run only after references are resolved and components exist, as it takes the script
    /// from each target. The cast relies on Binding having asked for a Behaviour. Each call makes a
    /// new list with new bindings.
    /// </summary>
    static List<UiBinding> Made(List<BindingPlan> bindings)
    {
        var list = new List<UiBinding>(bindings.Count);
        foreach (var binding in bindings)
        {
            var script = (Behaviour)binding.Target.Value()!;
            list.Add(binding.Argument.Kind switch
            {
                UiArgumentKind.Int => new UiBinding(script, binding.Method, binding.Argument.Whole),
                UiArgumentKind.Bool => new UiBinding(script, binding.Method, binding.Argument.Flag),
                _ => new UiBinding(script, binding.Method),
            });
        }
        return list;
    }

    // Classes rather than tuples: a list of tuples of these would be compiled afresh when the
    // first scene loads, where lists and readers of classes share code compiled ahead of time.
    sealed record BindingPlan(ReferencePlan Target, string Method, ArgumentPlan Argument);

    /// <summary>
    /// Kind says which of the other two counts: Whole for Int, Flag for Bool, neither for None. The
    /// unused one stays at 0 or false.
    /// </summary>
    sealed record ArgumentPlan(UiArgumentKind Kind, int Whole, bool Flag)
    {
        public static readonly ArgumentPlan None = new(UiArgumentKind.None, 0, false);
    }

    /// <summary><c>{ "target": "@Path:Script", "method": "Name", "argument": 1 }</c>; the argument is optional.</summary>
    static BindingPlan? Binding(PartReader item, string label)
    {
        if (!item.IsObject())
            return null;
        ReferencePlan? target = null;
        // A missing target does not end the reading, so an entry lacking both target and method
        // reports both at once.
        if (!item.Has("target"))
            item.Fail("target", "a bound method needs a target: the script, as \"@Path/To/Object:ScriptClass\"");
        else
            target = Reference(item, label, "target", typeof(Behaviour));
        if (!item.Has("method"))
            item.Fail("method", "a bound method needs the method's name");
        string method = item.String("method", "");
        // A failed read gives back None, just as a left-out argument does, so only a grown error
        // count tells them apart. Without this, an argument of "x" would go on as a call without
        // an argument.
        int errors = item.Plan.Errors.Count;
        var argument = item.Read("argument", ArgumentPlan.None, Argument);
        bool argumentRead = item.Plan.Errors.Count == errors;
        // Comes before the early return so that rejected entries are finished as well.
        item.Finish("a bound method");
        if (target is null || method.Length == 0 || !argumentRead)
            return null;
        // The method can be looked up only when the target's script class is known, hence the
        // delay. A target that did not resolve has no component here and is skipped, so no error
        // about its method is added.
        item.Plan.AfterReferences.Add(() =>
        {
            if (target.Component is { } script && UiBinding.FindMethod(script.Type, method, argument.Kind, out string why) is null)
                item.Fail("method", why);
        });
        return new BindingPlan(target, method, argument);
    }

    /// <summary>
    /// A written null means the same as no argument. For example, 3 gives Int with Whole 3, and
    /// false gives Bool with Flag false, which still passes an argument.
    /// </summary>
    static ArgumentPlan Argument(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => new(UiArgumentKind.Bool, 0, true),
        JsonValueKind.False => new(UiArgumentKind.Bool, 0, false),
        JsonValueKind.Number => new(UiArgumentKind.Int, JsonValues.Int(value), false),
        JsonValueKind.Null => ArgumentPlan.None,
        _ => throw JsonValues.Expected("a whole number, true or false", value),
    };

    /// <summary>A reference under a key, resolved with the scene's other references once the whole tree is read.</summary>
    static ReferencePlan? Reference(PartReader part, string label, string key, Type wanted)
    {
        // The key must be present; Binding checks that before calling.
        var setting = part.Setting.Keys![key];
        // The pattern needs a first character of '@', so an empty string fails here too. The '@'
        // stays in the text handed on.
        if (setting.Value.ValueKind != JsonValueKind.String || setting.Value.GetString() is not ['@', ..] text)
        {
            string found = setting.Value.ValueKind == JsonValueKind.String ? $"\"{setting.Value.GetString()}\"" : JsonValues.Describe(setting.Value);
            part.Fail(key, $"expected a reference such as \"@Path/To/Object:ScriptClass\", found {found}");
            return null;
        }
        var reference = new ReferencePlan(text, wanted, setting.Origin, $"{label}.{key}", part.Node);
        // Being in this list is what gets the reference resolved later; the caller keeps the same
        // object and reads the result from it.
        part.Plan.References.Add(reference);
        return reference;
    }

    public static readonly ComponentProperties<UiJoystick> JoystickProperties = new("a joystick")
    {
        { "horizontal", j => j.HorizontalAxis, (j, v) => j.HorizontalAxis = v, Axis },
        { "vertical", j => j.VerticalAxis, (j, v) => j.VerticalAxis = v, Axis },
        { "knobColor", j => j.KnobColor, (j, v) => j.KnobColor = v, Colour },
        EnabledProperty.Instance,
    };

    public static void Joystick(PartReader part)
    {
        if (!part.IsObject() || !OnlyPointerPart(part, "joystick"))
            return;
        JoystickProperties.Finish(part, JoystickProperties.ReadKeys(part));
    }

    /// <summary>
    /// The unused joystick parameter is there to fit the signature that the key table expects of a
    /// reader.
    /// </summary>
    static string Axis(PartReader part, string key, string fallback, UiJoystick _)
    {
        string name = part.String(key, fallback);
        if (ControlNames.IsAxis(name))
            return name;
        part.Fail(key, $"unknown axis \"{name}\" (one of {string.Join(", ", ControlNames.Axes)})");
        return fallback;
    }

    /// <summary>The control first: only an axis takes a value.</summary>
    public static readonly ComponentProperties<UiControlButton> ControlButtonProperties = new("a control button")
    {
        { "control", b => b.Control, (b, v) => b.Control = v, (part, key, fallback, _) =>
            {
                // The control is required, yet reading carries on with the fallback so that the
                // remaining keys are still checked.
                if (!part.Has(key))
                    part.Fail(key, "a control button needs the virtual button or axis it drives");
                string control = part.String(key, fallback);
                if (ControlNames.IsAxis(control) || ControlNames.IsButton(control))
                    return control;
                part.Fail(key, $"unknown control \"{control}\" (buttons: {string.Join(", ", ControlNames.Buttons)}; axes: {string.Join(", ", ControlNames.Axes)})");
                return fallback;
            } },
        { "value", b => b.AxisValue, (b, v) => b.AxisValue = v, (part, key, fallback, button) =>
            {
                // DrivesAxis is asked of the button after its control was set, which is why
                // control comes first in the table. Both -1 and 1 pass, while 0 is refused.
                if (button.DrivesAxis)
                    return part.Float(key, fallback, v => v >= -1f && v <= 1f && v != 0f, "from -1 to 1 and not 0");
                // Only a written value is an error for a button; left out, the fallback is
                // returned without complaint.
                if (part.Has(key))
                    part.Fail(key, $"only an axis takes a value; \"{button.Control}\" is a button");
                return fallback;
            } },
        EnabledProperty.Instance,
    };

    public static void ControlButton(PartReader part)
    {
        if (!part.IsObject() || !OnlyPointerPart(part, "controlButton"))
            return;
        ControlButtonProperties.Finish(part, ControlButtonProperties.ReadKeys(part));
    }

    /// <summary>False, with the error, when another property that takes pointers comes before this one on the object.</summary>
    static bool OnlyPointerPart(PartReader part, string property)
    {
        // Stops at its own name, so only the later property in pointerParts reports a clash,
        // whatever the order in the file. With a slider and a joystick on one object, the slider
        // is read and the joystick is refused.
        foreach (var other in pointerParts)
        {
            if (other == property)
                return true;
            if (part.Node.Properties.ContainsKey(other))
            {
                part.Plan.Error(part.Setting.Origin, property, $"an object takes one of {string.Join(", ", pointerParts)}; this one already has a {other}", part.Node);
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Fits Color to the reader signature of the key tables; the component is not needed.
    /// </summary>
    static UiColor Colour(PartReader part, string key, UiColor fallback, Component _) => part.Read(key, fallback, Color);

    static UiColor Color(JsonElement value)
    {
        string text = JsonValues.String(value);
        // Throws instead of reporting, because only the JSON value is at hand here and no part or
        // key to blame.
        return UiColor.TryParse(text, out var color) ? color : throw new SceneValueException($"expected a colour such as \"#ff8800\" or \"#ff880080\", found \"{text}\"");
    }

    /// <summary>A colour for a script field.</summary>
    public static object ColorField(JsonElement value) => Color(value);
}
