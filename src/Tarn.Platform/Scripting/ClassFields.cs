using System.Reflection;

namespace Tarn.Platform.Scripting;

/// <summary>
/// The game's class-wide (static) fields outlive scene loads. A new run, and every test that
/// needs a clean run, puts them all back to the values they had when the game began.
/// </summary>
public static class ClassFields
{
    static readonly object gate = new();
    static readonly Dictionary<FieldInfo, object?> starting = new();
    static readonly HashSet<Assembly> recorded = new();

    /// <summary>Records the starting values of every mutable static field of the game's scripts.</summary>
    public static void Record(Assembly assembly)
    {
        lock (gate)
        {
            if (!recorded.Add(assembly))
                return;
            foreach (var field in MutableStatics(assembly))
                starting[field] = field.GetValue(null);
        }
    }

    /// <summary>Puts every recorded class-wide field back to its starting value.</summary>
    public static void ResetAll()
    {
        lock (gate)
        {
            foreach (var (field, value) in starting)
                field.SetValue(null, value);
        }
    }

    public static IEnumerable<FieldInfo> MutableStatics(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (!typeof(Behaviour).IsAssignableFrom(type))
                continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!field.IsLiteral && !field.IsInitOnly && !field.Name.Contains('<'))
                    yield return field;
        }
    }
}
