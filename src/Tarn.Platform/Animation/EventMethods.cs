using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Tarn.Platform.Scripting;

namespace Tarn.Platform.Animation;

/// <summary>
/// Finds the method an animation event calls on a script class: an instance method of that
/// name, public or private, declared by the class or a script base class, with no parameter or
/// one int, float, string or bool parameter that the event's argument fits. With an argument,
/// a method that takes it wins over one without parameters; without one, the reverse (a
/// parameter then gets 0, "" or false). Looked up once per class, name and kind of argument.
/// </summary>
internal static class EventMethods
{
    static readonly ConcurrentDictionary<(Type Script, string Method, EventArgument Kind), EventReceiver?> found = new();

    public static EventReceiver? Find(Type script, AnimationEvent animationEvent) =>
        found.GetOrAdd((script, animationEvent.Method, animationEvent.Kind), static key => Search(key.Script, key.Method, key.Kind));

    static EventReceiver? Search(Type script, string name, EventArgument kind)
    {
        MethodInfo? bare = null, taking = null;
        for (var type = script; type is not null && type != typeof(Behaviour); type = type.BaseType)
        {
            foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.IsGenericMethodDefinition)
                    continue;
                var parameters = method.GetParameters();
                if (parameters.Length == 0)
                    bare ??= method;
                else if (parameters.Length == 1 && Fits(kind, parameters[0].ParameterType))
                    taking ??= method;
            }
        }
        var chosen = kind == EventArgument.None ? bare ?? taking : taking ?? bare;
        return chosen is null ? null : new EventReceiver(Compile(script, chosen));
    }

    /// <summary>(script, event) => ((Script)script).Method(event's argument as the parameter takes it).</summary>
    static Action<Behaviour, AnimationEvent> Compile(Type script, MethodInfo method)
    {
        var target = Expression.Parameter(typeof(Behaviour), "script");
        var animationEvent = Expression.Parameter(typeof(AnimationEvent), "animationEvent");
        var parameters = method.GetParameters();
        var arguments = new Expression[parameters.Length];
        if (parameters.Length == 1)
        {
            var type = parameters[0].ParameterType;
            string property = type == typeof(int) ? nameof(AnimationEvent.Whole) :
                type == typeof(float) ? nameof(AnimationEvent.Number) :
                type == typeof(string) ? nameof(AnimationEvent.Text) : nameof(AnimationEvent.Flag);
            arguments[0] = Expression.Property(animationEvent, property);
        }
        var call = Expression.Call(Expression.Convert(target, script), method, arguments);
        return Expression.Lambda<Action<Behaviour, AnimationEvent>>(call, target, animationEvent).Compile();
    }

    static bool Fits(EventArgument kind, Type parameter) => kind switch
    {
        EventArgument.None => parameter == typeof(int) || parameter == typeof(float) || parameter == typeof(string) || parameter == typeof(bool),
        EventArgument.Whole => parameter == typeof(int) || parameter == typeof(float),
        EventArgument.Number => parameter == typeof(float),
        EventArgument.Text => parameter == typeof(string),
        _ => parameter == typeof(bool),
    };
}
