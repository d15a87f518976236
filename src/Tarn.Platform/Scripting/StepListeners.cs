using System.Collections.Concurrent;
using System.Reflection;

namespace Tarn.Platform.Scripting;

/// <summary>
/// Which of the frame's steps (each frame, each tick, after the frame) a script class overrides;
/// asked once a class, then remembered, so the frame loop skips the calls that would do nothing.
/// </summary>
internal static class StepListeners
{
    // A fact about compiled classes, the same for every scene and every test. The bits are held
    // in a class: a concurrent dictionary of numbers would be compiled afresh while the first
    // scene loads, where one of classes shares code compiled ahead of time.
    static readonly ConcurrentDictionary<Type, Steps> known = new();

    sealed record Steps(int Bits);

    /// <summary>One bit per <see cref="ScriptPoint"/> the class overrides.</summary>
    public static int Of(Type type) => known.GetOrAdd(type, static t => new Steps(Overrides(t))).Bits;

    public static int Bit(ScriptPoint point) => 1 << (int)point;

    static int Overrides(Type type)
    {
        int bits = 0;
        if (Overridden(type, nameof(Behaviour.EachFrame)))
            bits |= Bit(ScriptPoint.EachFrame);
        if (Overridden(type, nameof(Behaviour.EachTick)))
            bits |= Bit(ScriptPoint.EachTick);
        if (Overridden(type, nameof(Behaviour.AfterFrame)))
            bits |= Bit(ScriptPoint.AfterFrame);
        return bits;
    }

    // An override anywhere between the class and Behaviour counts; a method that only hides the step does not.
    static bool Overridden(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                return true;
        }
        return false;
    }
}
