using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tarn.Platform.Animation;

/// <summary>
/// Typed writers of script fields, made once per field, so that a track writes a float every
/// frame without boxing it.
/// </summary>
internal static class FieldSetters
{
    static readonly ConcurrentDictionary<FieldInfo, Delegate> made = new();

    public static Action<object, T> For<T>(FieldInfo field)
    {
        if (field.FieldType != typeof(T))
            throw new ArgumentException($"{field.Name} is not a {typeof(T).Name}.", nameof(field));
        return (Action<object, T>)made.GetOrAdd(field, static f => Make<T>(f));
    }

    static Action<object, T> Make<T>(FieldInfo field)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(T), "value");
        var assign = Expression.Assign(Expression.Field(Expression.Convert(target, field.DeclaringType!), field), value);
        return Expression.Lambda<Action<object, T>>(assign, target, value).Compile();
    }
}
