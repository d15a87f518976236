using System.Reflection;
using Tarn.Platform.Scripting;

namespace Tarn.Platform.Scenes;

/// <summary>
/// The script classes a scene can name: every public, non-abstract class deriving from
/// <see cref="Behaviour"/> in the assemblies given, by its simple class name.
/// </summary>
public sealed class ScriptRegistry
{
    readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    readonly Dictionary<string, Type> hidden = new(StringComparer.Ordinal);

    /// <summary>Registers these script classes. Two classes with the same simple name are an error.</summary>
    public ScriptRegistry(IEnumerable<Type> scripts)
    {
        var clashes = new List<string>();
        foreach (var type in scripts)
        {
            if (!IsScript(type))
                throw new ArgumentException($"'{type.FullName}' is not a script class (a non-abstract class deriving from Behaviour).", nameof(scripts));
            if (byName.TryGetValue(type.Name, out var known))
            {
                if (known != type)
                    clashes.Add($"'{type.Name}' is both {known.FullName} and {type.FullName}");
                continue;
            }
            byName.Add(type.Name, type);
        }
        if (clashes.Count > 0)
            throw new ArgumentException("Script class names must be unique: " + string.Join("; ", clashes) + ".", nameof(scripts));
    }

    /// <summary>Every public script class in these assemblies (the game's, and a test's own).</summary>
    public static ScriptRegistry FromAssemblies(params Assembly[] assemblies)
    {
        var scripts = new List<Type>();
        var hidden = new List<Type>();
        foreach (var assembly in assemblies)
            foreach (var type in TypesOf(assembly))
                if (IsScript(type))
                    (type.IsVisible ? scripts : hidden).Add(type);
        var registry = new ScriptRegistry(scripts);
        foreach (var type in hidden)
            registry.hidden.TryAdd(type.Name, type);
        return registry;
    }

    public IReadOnlyCollection<Type> Types => byName.Values;

    public Type? Find(string className) => byName.GetValueOrDefault(className);

    /// <summary>Why a class name is not known, with a hint when a near miss exists.</summary>
    internal string Unknown(string className)
    {
        if (hidden.TryGetValue(className, out var type))
            return $"script class \"{className}\" ({type.FullName}) is not public";
        foreach (var name in byName.Keys)
            if (string.Equals(name, className, StringComparison.OrdinalIgnoreCase))
                return $"unknown script class \"{className}\" (did you mean \"{name}\"?)";
        return $"unknown script class \"{className}\"";
    }

    static bool IsScript(Type type) =>
        type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && typeof(Behaviour).IsAssignableFrom(type);

    static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.OfType<Type>();
        }
    }
}
