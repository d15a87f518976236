using System.Collections;
using System.Numerics;
using System.Text.Json;
using Tarn.Platform.Animation;
using Tarn.Platform.Audio;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.UI;

namespace Tarn.Platform.Scenes;

/// <summary>
/// Turns a scene's value for a script field into a maker of the field's value, by the field's
/// type. References are recorded and checked once the whole tree is read; their makers are
/// called only after every object is built.
/// </summary>
internal sealed class FieldConverter(ScenePlan plan)
{
    /// <summary>
    /// Plain values by field type. A new kind of field (an asset type, say) is one more row:
    /// a reader that returns the value or throws <see cref="SceneValueException"/>.
    /// </summary>
    static readonly Dictionary<Type, Func<JsonElement, object>> plain = new()
    {
        [typeof(float)] = value => JsonValues.Float(value),
        [typeof(double)] = value => JsonValues.Double(value),
        [typeof(int)] = value => JsonValues.Int(value),
        [typeof(bool)] = value => JsonValues.Bool(value),
        // Asset references ("anim:Name", "mat:Name") stay strings until assets have types.
        [typeof(string)] = value => JsonValues.String(value),
        [typeof(SoundClip)] = SoundValues.Reference,
        [typeof(Vector2)] = value => JsonValues.Vector2(value),
        [typeof(Vector3)] = value => JsonValues.Vector3(value),
        [typeof(Quaternion)] = value => Euler.ToRotation(JsonValues.Vector3(value)),
        [typeof(UiColor)] = UiSceneParts.ColorField,
    };

    /// <summary>Assets by field type: a reader given the plan, whose sources hold the assets.</summary>
    static readonly Dictionary<Type, Func<ScenePlan, JsonElement, object>> assets = new()
    {
        [typeof(AnimationAsset)] = SceneAnimations.Field,
    };

    /// <summary>Null when the value does not fit (the error is reported).</summary>
    public Func<object?>? Convert(Type type, JsonElement value, Origin origin, string field, SceneNode at)
    {
        try
        {
            return ConvertOrThrow(type, value, origin, field, at);
        }
        catch (SceneValueException error)
        {
            plan.Error(origin, field, error.Message, at);
            return null;
        }
    }

    Func<object?>? ConvertOrThrow(Type type, JsonElement value, Origin origin, string field, SceneNode at)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType)
                throw new SceneValueException($"a field of type {TypeName(type)} cannot be null");
            return () => null;
        }
        if (plain.TryGetValue(type, out var read))
        {
            object result = read(value);
            return () => result;
        }
        if (assets.TryGetValue(type, out var find))
        {
            object asset = find(plan, value);
            return () => asset;
        }
        if (type.IsEnum)
        {
            object result = JsonValues.Enum(type, value);
            return () => result;
        }
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
            return Reference(type, value, origin, field, at);
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = type.GetElementType()!;
            if (Items(element, value, origin, field, at) is not { } items)
                return null;
            return () =>
            {
                var array = Array.CreateInstance(element, items.Length);
                for (int i = 0; i < items.Length; i++)
                    array.SetValue(items[i](), i);
                return array;
            };
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (Items(type.GetGenericArguments()[0], value, origin, field, at) is not { } items)
                return null;
            return () =>
            {
                var list = (IList)Activator.CreateInstance(type, items.Length)!;
                foreach (var item in items)
                    list.Add(item());
                return list;
            };
        }
        throw new SceneValueException($"a scene cannot set a field of type {TypeName(type)}");
    }

    /// <summary>Every item is checked, so each bad one is reported.</summary>
    Func<object?>[]? Items(Type element, JsonElement value, Origin origin, string field, SceneNode at)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw JsonValues.Expected("an array", value);
        var items = new Func<object?>[value.GetArrayLength()];
        bool ok = true;
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            var converted = Convert(element, item, origin, $"{field}[{index}]", at);
            if (converted is null)
                ok = false;
            else
                items[index] = converted;
            index++;
        }
        return ok ? items : null;
    }

    Func<object?> Reference(Type type, JsonElement value, Origin origin, string field, SceneNode at)
    {
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not ['@', ..] text)
            throw new SceneValueException($"expected a reference such as \"@Path/To/Object\", found {Describe(value)}");
        var reference = new ReferencePlan(text, type, origin, field, at);
        plan.References.Add(reference);
        return reference.Value;
    }

    static string Describe(JsonElement value) =>
        value.ValueKind == JsonValueKind.String ? $"\"{value.GetString()}\"" : JsonValues.Describe(value);

    static string TypeName(Type type) =>
        type == typeof(float) ? "float" : type == typeof(double) ? "double" : type == typeof(int) ? "int" : type == typeof(bool) ? "bool" :
        type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>" : type.Name;
}
