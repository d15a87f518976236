/*
 * Compiles the text of a watch into a delegate that fetches its value from the engine on demand.
 * Parse does the checking and the reflection lookups once and throws WatchException for a name it
 * cannot resolve. Read then only runs the delegate. Object watches keep the path and not the
 * object, so each read searches the current scene again and gives null when the object or
 * component is not there.
 */
using System.Numerics;
using System.Reflection;
using Tarn.Platform;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Headless;

/// <summary>
/// One value printed on every line of a headless run: <c>OBJECT.MEMBER</c> (position, rotation,
/// tag, active, parent, or <c>ClassName.field</c>), <c>static:ClassName.field</c>, <c>scene</c>,
/// <c>time.scale</c>, <c>time.time</c> or <c>settings:KEY</c>.
/// </summary>
public sealed class Watch
{
    /// <summary>
    /// Takes the engine on each call, so what it returns follows the scene that is loaded at that
    /// moment.
    /// </summary>
    readonly Func<Engine, object?> read;

    Watch(string text, Func<Engine, object?> read)
    {
        Text = text;
        this.read = read;
    }

    public string Text { get; }

    public object? Read(Engine engine) => read(engine);

    /// <summary>Parses a watch against the loaded scene; a watch that names nothing is an error.</summary>
    public static Watch Parse(string text, Engine engine, ScriptRegistry scripts)
    {
        switch (text)
        {
            case "scene": return new Watch(text, e => e.Scenes.Active);
            case "time.scale": return new Watch(text, e => e.Time.TimeScale);
            case "time.time": return new Watch(text, e => e.Time.Time);
        }
        if (text.StartsWith("settings:", StringComparison.Ordinal))
        {
            string key = text["settings:".Length..];
            if (key.Length == 0)
                throw new WatchException(text, "names no setting");
            // Unlike the other kinds, an unknown key is no error here: the watch reads null until
            // the setting exists. Values are read as ints.
            return new Watch(text, e => e.Settings.HasKey(key) ? e.Settings.GetInt(key) : null);
        }
        if (text.StartsWith("static:", StringComparison.Ordinal))
        {
            var (className, fieldName) = SplitMember(text, text["static:".Length..]);
            var type = scripts.Find(className) ?? throw new WatchException(text, $"there is no script class '{className}'");
            // Private fields are found too, but without FlattenHierarchy a static field declared
            // on a base class is not.
            var field = type.GetField(fieldName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
                ?? throw new WatchException(text, $"{className} has no class-wide field '{fieldName}'");
            return new Watch(text, _ => field.GetValue(null));
        }

        // The search for the dot starts after the last slash, so dots in parent names stay in the
        // path: "A.b/C.position" has its slash at 3 and its dot at 5, giving "A.b/C" and
        // "position". With no slash, LastIndexOf gives -1 and the search starts at 0. The first
        // dot wins, so "Player.Health.level" gives "Player" and "Health.level".
        int lastSlash = text.LastIndexOf('/');
        int dot = text.IndexOf('.', lastSlash + 1);
        if (dot <= 0 || dot == text.Length - 1)
            throw new WatchException(text, "expected OBJECT.MEMBER");
        string path = text[..dot];
        string member = text[(dot + 1)..];
        // UiMember and ComponentMember dereference the result of the same lookup with "!", so this
        // check must come before the switch below.
        if (engine.Scene.Find(path) is null)
            throw new WatchException(text, $"there is no object '{path}' in scene {engine.Scenes.Active}");

        // The switch runs once, at parse time. The first five arms are plain readers; the others
        // call a helper now, which checks that the component is present and returns the reader.
        Func<GameObject, object?> get = member switch
        {
            "position" => o => o.Transform.Position,
            "rotation" => o => o.Transform.Rotation,
            "tag" => o => o.Tag,
            "active" => o => o.ActiveSelf,
            "parent" => o => o.Transform.Parent?.GameObject.Path,
            "text" => UiMember<UiText>(text, path, engine, "UI text", t => t.Text),
            "fill" => UiMember<UiImage>(text, path, engine, "UI image", i => i.FillAmount),
            "value" => UiMember<UiSlider>(text, path, engine, "UI slider", s => s.Value),
            "interactable" => UiMember<UiButton>(text, path, engine, "UI button", b => b.Interactable),
            _ => ComponentMember(text, path, member, engine, scripts),
        };
        // An object that goes away reads as null, and one that later appears at the same path is
        // picked up again.
        return new Watch(text, e => e.Scene.Find(path) is { } obj ? get(obj) : null);
    }

    /// <summary>A member of the UI widget on the object, which must have one when the watch is parsed.</summary>
    static Func<GameObject, object?> UiMember<T>(string text, string path, Engine engine, string what, Func<T, object?> read) where T : Component
    {
        if (engine.Scene.Find(path)!.GetComponent<T>() is null)
            throw new WatchException(text, $"'{path}' has no {what} ({typeof(T).Name})");
        // The widget is fetched again on each read, since the check above only holds for the
        // moment of parsing.
        return o => o.GetComponent<T>() is { } widget ? read(widget) : null;
    }

    static Func<GameObject, object?> ComponentMember(string text, string path, string member, Engine engine, ScriptRegistry scripts)
    {
        if (!member.Contains('.'))
            throw new WatchException(text, $"'{member}' is not position, rotation, tag, active, parent, text, fill, value, interactable or ClassName.field");
        var (className, fieldName) = SplitMember(text, member);
        // Script classes are looked up first, so a script hides an engine component of the same
        // name.
        var type = scripts.Find(className) ?? EngineComponentType(className)
            ?? throw new WatchException(text, $"there is no component class '{className}'");
        if (engine.Scene.Find(path)!.GetComponent(type) is null)
            throw new WatchException(text, $"'{path}' has no {className}");
        // Only Behaviour types are searched for script fields. Engine components, and scripts
        // without such a field, fall through to a public instance property of that name.
        var field = typeof(Behaviour).IsAssignableFrom(type) ? ScriptFields.Find(type, fieldName) : null;
        if (field is not null)
            return o => o.GetComponent(type) is { } c ? field.GetValue(c) : null;
        var property = type.GetProperty(fieldName, BindingFlags.Instance | BindingFlags.Public)
            ?? throw new WatchException(text, $"{className} has no field '{fieldName}'");
        return o => o.GetComponent(type) is { } c ? property.GetValue(c) : null;
    }

    /// <summary>
    /// Matches the simple, case-sensitive name of a concrete component in the assembly that defines
    /// Component, ignoring namespaces. Returns null when nothing matches, which the caller turns
    /// into an error.
    /// </summary>
    static Type? EngineComponentType(string name)
    {
        foreach (var type in typeof(Component).Assembly.GetTypes())
            if (type.Name == name && typeof(Component).IsAssignableFrom(type) && !type.IsAbstract)
                return type;
        return null;
    }

    /// <summary>
    /// Demands exactly one dot with text on both sides: "Foo.bar" gives ("Foo", "bar"), while
    /// "Foo", ".bar", "Foo." and "Foo.bar.baz" throw. The full watch text is passed only for the
    /// message.
    /// </summary>
    static (string, string) SplitMember(string text, string member)
    {
        int dot = member.IndexOf('.');
        if (dot <= 0 || dot == member.Length - 1 || member.IndexOf('.', dot + 1) >= 0)
            throw new WatchException(text, "expected ClassName.field");
        return (member[..dot], member[(dot + 1)..]);
    }
}

/// <summary>A watch that cannot be read; the message names the watch.</summary>
public sealed class WatchException(string watch, string why) : Exception($"watch '{watch}': {why}");
