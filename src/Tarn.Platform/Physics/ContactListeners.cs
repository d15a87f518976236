using System.Collections.Concurrent;
using System.Reflection;
using Tarn.Platform.Scripting;

namespace Tarn.Platform.Physics;

/// <summary>Which script classes override a contact step; asked once a class, then remembered.</summary>
internal static class ContactListeners
{
    static readonly string[] Steps =
    {
        nameof(Behaviour.OnTriggerEnter),
        nameof(Behaviour.OnTriggerStay),
        nameof(Behaviour.OnTriggerLeave),
        nameof(Behaviour.OnTouch),
        nameof(Behaviour.OnKeepTouching),
    };

    // A fact about compiled classes, the same for every scene and every test.
    static readonly ConcurrentDictionary<Type, bool> known = new();

    public static bool Hears(Type type) => known.GetOrAdd(type, static t => Overrides(t));

    static bool Overrides(Type type)
    {
        foreach (var name in Steps)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (method is not null && method.DeclaringType != typeof(Behaviour))
                return true;
        }
        return false;
    }
}
