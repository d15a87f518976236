using System.Reflection;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Platform.UI;

/// <summary>
/// A method a button calls when it is clicked: a public instance method of a script that takes
/// nothing, one int or one bool, with the argument fixed by the binding. Anything else is
/// refused when the binding is made, so a scene can never name an arbitrary method.
/// </summary>
public sealed class UiBinding
{
    readonly MethodInfo method;
    readonly object?[]? arguments;

    public UiBinding(Behaviour target, string method)
        : this(target, method, UiArgumentKind.None, 0, false)
    {
    }

    public UiBinding(Behaviour target, string method, int argument)
        : this(target, method, UiArgumentKind.Int, argument, false)
    {
    }

    public UiBinding(Behaviour target, string method, bool argument)
        : this(target, method, UiArgumentKind.Bool, 0, argument)
    {
    }

    UiBinding(Behaviour target, string methodName, UiArgumentKind kind, int intArgument, bool boolArgument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(methodName);
        method = FindMethod(target.GetType(), methodName, kind, out string why) ?? throw new ArgumentException(why, nameof(methodName));
        Target = target;
        MethodName = methodName;
        ArgumentKind = kind;
        IntArgument = intArgument;
        BoolArgument = boolArgument;
        arguments = kind switch
        {
            UiArgumentKind.Int => [intArgument],
            UiArgumentKind.Bool => [boolArgument],
            _ => null,
        };
    }

    public Behaviour Target { get; }

    public string MethodName { get; }

    public UiArgumentKind ArgumentKind { get; }

    public int IntArgument { get; }

    public bool BoolArgument { get; }

    /// <summary>
    /// The method of this name that a button may call with this kind of argument: public, of
    /// an instance, declared by a script class (not by the engine's base classes), not a
    /// property accessor nor generic. Null, with the reason, when there is none.
    /// </summary>
    public static MethodInfo? FindMethod(Type script, string name, UiArgumentKind kind, out string why)
    {
        MethodInfo? found = null;
        var others = new List<MethodInfo>();
        foreach (var candidate in script.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (candidate.Name != name || !Bindable(candidate))
                continue;
            if (Takes(candidate) == kind)
                found = candidate;
            else
                others.Add(candidate);
        }
        if (found is not null)
        {
            why = "";
            return found;
        }
        if (others.Count == 0)
            why = $"{script.Name} has no public method \"{name}\" that a button can call (one of a script's own, taking nothing, an int or a bool)";
        else
            why = $"{script.Name}.{name} takes {Describe(others)}, so the binding {Given(kind)}";
        return null;
    }

    static bool Bindable(MethodInfo method)
    {
        var declaring = method.DeclaringType;
        return !method.IsSpecialName && !method.IsGenericMethodDefinition && declaring is not null
            && typeof(Behaviour).IsAssignableFrom(declaring) && declaring != typeof(Behaviour);
    }

    /// <summary>The kind of argument the method takes; null when a button cannot give it.</summary>
    static UiArgumentKind? Takes(MethodInfo method)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
            return UiArgumentKind.None;
        if (parameters.Length > 1 || parameters[0].ParameterType.IsByRef || parameters[0].IsOut)
            return null;
        var type = parameters[0].ParameterType;
        return type == typeof(int) ? UiArgumentKind.Int : type == typeof(bool) ? UiArgumentKind.Bool : null;
    }

    static string Describe(List<MethodInfo> methods)
    {
        var kinds = new List<string>();
        foreach (var m in methods)
        {
            string kind = Takes(m) switch
            {
                UiArgumentKind.None => "no argument",
                UiArgumentKind.Int => "an int",
                UiArgumentKind.Bool => "a bool",
                _ => "(" + string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name)) + "), which a button cannot give",
            };
            if (!kinds.Contains(kind))
                kinds.Add(kind);
        }
        return string.Join(" or ", kinds);
    }

    static string Given(UiArgumentKind kind) => kind switch
    {
        UiArgumentKind.Int => "cannot give it a whole number",
        UiArgumentKind.Bool => "cannot give it true or false",
        _ => "needs an \"argument\"",
    };

    /// <summary>Calls the method unless its script has gone; a failure is the script's error, reported as any other.</summary>
    internal void Invoke(Engine engine, UiButton from)
    {
        if (!EngineObject.Exists(Target))
            return;
        try
        {
            method.Invoke(Target, arguments);
        }
        catch (TargetInvocationException error) when (error.InnerException is { } inner)
        {
            engine.ReportScriptError(Target, $"a click on '{from.GameObject.Path}' calling {MethodName}", inner);
        }
    }

    /// <summary>The same binding for a clone: a target inside the cloned tree becomes its copy.</summary>
    internal UiBinding Remapped(ReferenceMap map)
    {
        var target = map.Map(Target)!;
        return ReferenceEquals(target, Target) ? this : new UiBinding(target, MethodName, ArgumentKind, IntArgument, BoolArgument);
    }
}
