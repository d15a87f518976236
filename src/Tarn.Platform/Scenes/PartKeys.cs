using System.Numerics;
using System.Text.Json;
using Tarn.Platform.Objects;

namespace Tarn.Platform.Scenes;

/// <summary>The usual ways a property's key is read (<see cref="ReadKey{TComponent, T}"/>), for the component tables.</summary>
internal static class PartKeys
{
    /// <summary>A number that must pass <paramref name="allowed"/>; <paramref name="rule"/> says what it must be.</summary>
    public static ReadKey<Component, float> Float(Func<float, bool>? allowed = null, string rule = "") =>
        (part, key, fallback, _) => part.Float(key, fallback, allowed, rule);

    public static readonly ReadKey<Component, bool> Bool = (part, key, fallback, _) => part.Bool(key, fallback);

    public static readonly ReadKey<Component, string> String = (part, key, fallback, _) => part.String(key, fallback);

    public static readonly ReadKey<Component, Vector2> Vector2 = (part, key, fallback, _) => part.Read(key, fallback, JsonValues.Vector2);

    public static readonly ReadKey<Component, Vector3> Vector3 = (part, key, fallback, _) => part.Vector3(key, fallback);

    /// <summary>A size or extent: three numbers, none below 0 nor beyond what physics holds.</summary>
    public static readonly ReadKey<Component, Vector3> Extent = (part, key, fallback, _) => part.Extent(key, fallback);

    public static ReadKey<Component, T> Enum<T>() where T : struct, System.Enum =>
        (part, key, fallback, _) => part.Read(key, fallback, JsonValues.Enum<T>);

    /// <summary>A value of its own kind, made by <paramref name="parse"/>.</summary>
    public static ReadKey<Component, T> Value<T>(Func<JsonElement, T> parse) =>
        (part, key, fallback, _) => part.Read(key, fallback, parse);

    /// <summary>A key the part must give: when it is left out, <paramref name="message"/> says so.</summary>
    public static ReadKey<TComponent, T> Required<TComponent, T>(string message, ReadKey<TComponent, T> read) =>
        (part, key, fallback, so) =>
        {
            if (!part.Has(key))
                part.Fail(key, message);
            return read(part, key, fallback, so);
        };
}
