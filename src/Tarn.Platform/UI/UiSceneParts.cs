using System.Numerics;
using System.Text.Json;
using Tarn.Platform.Input;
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

    public static void Rect(PartReader part)
    {
        if (!part.IsObject())
            return;
        var anchor = part.Read("anchor", new Vector2(0.5f, 0.5f), JsonValues.Vector2);
        var pivot = part.Read("pivot", new Vector2(0.5f, 0.5f), JsonValues.Vector2);
        bool hasPosition = part.Has("position");
        var position = part.Read("position", Vector2.Zero, JsonValues.Vector2);
        var size = part.Read("size", new Vector2(100f, 100f), JsonValues.Vector2);
        if (size.X < 0f || size.Y < 0f)
        {
            part.Fail("size", $"must not be below 0, found {part.Setting.Keys!["size"].Value.GetRawText()}");
            size = new Vector2(100f, 100f);
        }
        // The offset is the placement's local X and Y: one of the two places says it.
        if (hasPosition && part.Node.Properties.ContainsKey("position"))
            part.Fail("position", "give a UI object's offset here or in its \"position\", not both");
        part.Finish("a rect");
        part.Add(typeof(UiRect), null, c =>
        {
            var rect = (UiRect)c;
            rect.Anchor = anchor;
            rect.Pivot = pivot;
            rect.Size = size;
            if (hasPosition)
                rect.Position = position;
        });
    }

    public static void Canvas(PartReader part)
    {
        if (!part.IsObject())
            return;
        bool enabled = part.Bool("enabled", true);
        int order = (int)part.Float("order", 0f, v => v == MathF.Floor(v) && Math.Abs(v) <= 1000f, "a whole number from -1000 to 1000");
        part.Finish("a canvas");
        part.Add(typeof(UiCanvas), enabled, c => ((UiCanvas)c).Order = order);
    }

    public static void Image(PartReader part)
    {
        if (!part.IsObject())
            return;
        var color = part.Read("color", UiColor.White, Color);
        string? sprite = part.Read<string?>("sprite", null, JsonValues.String);
        var type = part.Read("type", UiImageType.Simple, JsonValues.Enum<UiImageType>);
        float fill = part.Float("fill", 1f, v => v >= 0f && v <= 1f, "from 0 to 1");
        bool touches = part.Bool("acceptsTouches", true);
        bool enabled = part.Bool("enabled", true);
        part.Finish("an image");
        part.Add(typeof(UiImage), enabled, c =>
        {
            var image = (UiImage)c;
            image.Color = color;
            image.Sprite = sprite;
            image.ImageType = type;
            image.FillAmount = fill;
            image.AcceptsTouches = touches;
        });
    }

    public static void Text(PartReader part)
    {
        if (!part.IsObject())
            return;
        string text = part.String("text", "");
        float size = part.Float("fontSize", 24f, v => v > 0f, "above 0");
        var color = part.Read("color", UiColor.White, Color);
        var alignment = part.Read("align", UiTextAlignment.Center, JsonValues.Enum<UiTextAlignment>);
        string font = part.String("font", UiText.DefaultFont);
        if (!UiText.Fonts.Contains(font))
        {
            part.Fail("font", $"unknown font \"{font}\" (one of {string.Join(", ", UiText.Fonts)})");
            font = UiText.DefaultFont;
        }
        bool enabled = part.Bool("enabled", true);
        part.Finish("a text");
        part.Add(typeof(UiText), enabled, c =>
        {
            var t = (UiText)c;
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = alignment;
            t.Font = font;
        });
    }

    public static void Slider(PartReader part)
    {
        if (!part.IsObject() || !OnlyPointerPart(part, "slider"))
            return;
        float min = part.Float("min", 0f);
        float max = part.Float("max", 1f);
        if (max < min)
        {
            part.Fail("max", $"must not be below min ({min}), found {max}");
            max = min;
        }
        float value = part.Float("value", min, v => v >= min && v <= max, $"within min and max ({min} to {max})");
        bool interactable = part.Bool("interactable", true);
        var background = part.Read("backgroundColor", new UiColor(40, 40, 48, 200), Color);
        var fill = part.Read("fillColor", new UiColor(230, 230, 235), Color);
        var handle = part.Read("handleColor", UiColor.White, Color);
        bool enabled = part.Bool("enabled", true);
        part.Finish("a slider");
        part.Add(typeof(UiSlider), enabled, c =>
        {
            var slider = (UiSlider)c;
            slider.MinValue = min;
            slider.MaxValue = max;
            slider.Value = value;
            slider.Interactable = interactable;
            slider.BackgroundColor = background;
            slider.FillColor = fill;
            slider.HandleColor = handle;
        });
    }

    public static void Button(PartReader part)
    {
        if (!part.IsObject() || !OnlyPointerPart(part, "button"))
            return;
        bool interactable = part.Bool("interactable", true);
        bool enabled = part.Bool("enabled", true);
        var bindings = new List<(ReferencePlan Target, string Method, UiArgumentKind Kind, int Whole, bool Flag)>();
        if (part.Has("onClick"))
        {
            int index = 0;
            foreach (var item in new PartReader(part.Setting.Keys!["onClick"], "button.onClick", part.Plan, part.Node).Items())
                if (Binding(item, $"button.onClick[{index++}]") is { } binding)
                    bindings.Add(binding);
        }
        part.Finish("a button");
        var plan = new ComponentPlan(typeof(UiButton), enabled, c => ((UiButton)c).Interactable = interactable);
        // Targets may be written after the button, so the bindings are made once every object exists.
        plan.Fields.Add((UiButton.OnClickField, () => Made(bindings)));
        part.Node.Components.Add(plan);
    }

    static List<UiBinding> Made(List<(ReferencePlan Target, string Method, UiArgumentKind Kind, int Whole, bool Flag)> bindings)
    {
        var list = new List<UiBinding>(bindings.Count);
        foreach (var (target, method, kind, whole, flag) in bindings)
        {
            var script = (Behaviour)target.Value()!;
            list.Add(kind switch
            {
                UiArgumentKind.Int => new UiBinding(script, method, whole),
                UiArgumentKind.Bool => new UiBinding(script, method, flag),
                _ => new UiBinding(script, method),
            });
        }
        return list;
    }

    /// <summary><c>{ "target": "@Path:Script", "method": "Name", "argument": 1 }</c>; the argument is optional.</summary>
    static (ReferencePlan, string, UiArgumentKind, int, bool)? Binding(PartReader item, string label)
    {
        if (!item.IsObject())
            return null;
        ReferencePlan? target = null;
        if (!item.Has("target"))
            item.Fail("target", "a bound method needs a target: the script, as \"@Path/To/Object:ScriptClass\"");
        else
            target = Reference(item, label, "target", typeof(Behaviour));
        if (!item.Has("method"))
            item.Fail("method", "a bound method needs the method's name");
        string method = item.String("method", "");
        int errors = item.Plan.Errors.Count;
        var (kind, whole, flag) = item.Read("argument", (UiArgumentKind.None, 0, false), Argument);
        bool argumentRead = item.Plan.Errors.Count == errors;
        item.Finish("a bound method");
        if (target is null || method.Length == 0 || !argumentRead)
            return null;
        item.Plan.AfterReferences.Add(() =>
        {
            if (target.Component is { } script && UiBinding.FindMethod(script.Type, method, kind, out string why) is null)
                item.Fail("method", why);
        });
        return (target, method, kind, whole, flag);
    }

    static (UiArgumentKind, int, bool) Argument(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => (UiArgumentKind.Bool, 0, true),
        JsonValueKind.False => (UiArgumentKind.Bool, 0, false),
        JsonValueKind.Number => (UiArgumentKind.Int, JsonValues.Int(value), false),
        JsonValueKind.Null => (UiArgumentKind.None, 0, false),
        _ => throw JsonValues.Expected("a whole number, true or false", value),
    };

    /// <summary>A reference under a key, resolved with the scene's other references once the whole tree is read.</summary>
    static ReferencePlan? Reference(PartReader part, string label, string key, Type wanted)
    {
        var setting = part.Setting.Keys![key];
        if (setting.Value.ValueKind != JsonValueKind.String || setting.Value.GetString() is not ['@', ..] text)
        {
            string found = setting.Value.ValueKind == JsonValueKind.String ? $"\"{setting.Value.GetString()}\"" : JsonValues.Describe(setting.Value);
            part.Fail(key, $"expected a reference such as \"@Path/To/Object:ScriptClass\", found {found}");
            return null;
        }
        var reference = new ReferencePlan(text, wanted, setting.Origin, $"{label}.{key}", part.Node);
        part.Plan.References.Add(reference);
        return reference;
    }

    public static void Joystick(PartReader part)
    {
        if (!part.IsObject() || !OnlyPointerPart(part, "joystick"))
            return;
        string horizontal = Axis(part, "horizontal", ControlNames.Horizontal);
        string vertical = Axis(part, "vertical", ControlNames.Vertical);
        var knob = part.Read("knobColor", new UiColor(255, 255, 255, 200), Color);
        bool enabled = part.Bool("enabled", true);
        part.Finish("a joystick");
        part.Add(typeof(UiJoystick), enabled, c =>
        {
            var joystick = (UiJoystick)c;
            joystick.HorizontalAxis = horizontal;
            joystick.VerticalAxis = vertical;
            joystick.KnobColor = knob;
        });
    }

    static string Axis(PartReader part, string key, string fallback)
    {
        string name = part.String(key, fallback);
        if (ControlNames.IsAxis(name))
            return name;
        part.Fail(key, $"unknown axis \"{name}\" (one of {string.Join(", ", ControlNames.Axes)})");
        return fallback;
    }

    public static void ControlButton(PartReader part)
    {
        if (!part.IsObject() || !OnlyPointerPart(part, "controlButton"))
            return;
        if (!part.Has("control"))
            part.Fail("control", "a control button needs the virtual button or axis it drives");
        string control = part.String("control", ControlNames.Jump);
        bool axis = ControlNames.IsAxis(control);
        if (!axis && !ControlNames.IsButton(control))
        {
            part.Fail("control", $"unknown control \"{control}\" (buttons: {string.Join(", ", ControlNames.Buttons)}; axes: {string.Join(", ", ControlNames.Axes)})");
            control = ControlNames.Jump;
        }
        float value = 1f;
        if (axis)
            value = part.Float("value", 1f, v => v >= -1f && v <= 1f && v != 0f, "from -1 to 1 and not 0");
        else if (part.Has("value"))
            part.Fail("value", $"only an axis takes a value; \"{control}\" is a button");
        bool enabled = part.Bool("enabled", true);
        part.Finish("a control button");
        part.Add(typeof(UiControlButton), enabled, c =>
        {
            var button = (UiControlButton)c;
            button.Control = control;
            button.AxisValue = value;
        });
    }

    /// <summary>False, with the error, when another property that takes pointers comes before this one on the object.</summary>
    static bool OnlyPointerPart(PartReader part, string property)
    {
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

    static UiColor Color(JsonElement value)
    {
        string text = JsonValues.String(value);
        return UiColor.TryParse(text, out var color) ? color : throw new SceneValueException($"expected a colour such as \"#ff8800\" or \"#ff880080\", found \"{text}\"");
    }

    /// <summary>A colour for a script field.</summary>
    public static object ColorField(JsonElement value) => Color(value);
}
