using System.Collections;
using System.Reflection;
using Tarn.Platform.Objects;

namespace Tarn.Platform.Scripting;

/// <summary>
/// The fields a script class holds under the game's own names: what a scene file may set and
/// what a clone copies. Looked up once per class.
/// </summary>
public static class ScriptFields
{
    static readonly Dictionary<Type, FieldInfo[]> cache = new();
    static readonly object gate = new();

    /// <summary>Instance fields declared by the script class and its script base classes, in declared order.</summary>
    public static FieldInfo[] Of(Type type)
    {
        lock (gate)
        {
            if (cache.TryGetValue(type, out var known))
                return known;
            var chain = new List<Type>();
            for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
                chain.Insert(0, t);
            var fields = new List<FieldInfo>();
            foreach (var t in chain)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.Name.Contains('<') && !f.IsInitOnly)
                        fields.Add(f);
            var result = fields.ToArray();
            cache[type] = result;
            return result;
        }
    }

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type))
            if (f.Name == name)
                return f;
        return null;
    }

    /// <summary>A reference to a scene's object or component, or an array or list of them: what a scene must set unless marked optional.</summary>
    public static bool IsReference(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
            type = type.GetElementType()!;
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            type = type.GetGenericArguments()[0];
        return type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type);
    }

    internal static string ReferenceKind(Type type) =>
        type.IsArray || type.IsGenericType ? "list of references" : "reference";

    /// <summary>Copies every field; references into the cloned tree point at the copies, lists are copied.</summary>
    internal static void Copy(Behaviour from, Behaviour to, ReferenceMap map)
    {
        foreach (var field in Of(from.GetType()))
            field.SetValue(to, CopyValue(field.GetValue(from), map));
    }

    static object? CopyValue(object? value, ReferenceMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                return map.Map(obj);
            case Array array:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (int i = 0; i < array.Length; i++)
                        copy.SetValue(CopyValue(array.GetValue(i), map), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType:
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                        copy.Add(CopyValue(item, map));
                    return copy;
                }
            default:
                return value;
        }
    }
}
