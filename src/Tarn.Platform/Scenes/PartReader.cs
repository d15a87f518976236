using System.Numerics;
using System.Text.Json;
using Tarn.Platform.Objects;

namespace Tarn.Platform.Scenes;

/// <summary>
/// Reads the keys of one engine-part property (<c>"body": {...}</c>) for its builder: each
/// read names its key, a bad value is reported and its default used, and <see cref="Finish"/>
/// reports every key no one asked for.
/// </summary>
internal sealed class PartReader(Setting setting, string label, ScenePlan plan, SceneNode node)
{
    // A part has a dozen keys at most: a short list is searched faster than a set is made, and
    // a scene makes one reader for each of its thousands of parts.
    readonly List<string> asked = new(8);

    public Setting Setting => setting;

    public ScenePlan Plan => plan;

    /// <summary>The object whose property this is.</summary>
    public SceneNode Node => node;

    /// <summary>The property as errors name it ("collider", "colliders[1]").</summary>
    public string Label => label;

    /// <summary>True when the property is an object; otherwise says so.</summary>
    public bool IsObject()
    {
        if (setting.Keys is not null)
            return true;
        plan.Error(setting.Origin, label, JsonValues.Expected("an object", setting.Value).Message, node);
        return false;
    }

    /// <summary>The whole value read at once (for a property that is not an object).</summary>
    public T Whole<T>(T fallback, Func<JsonElement, T> read)
    {
        try
        {
            return read(setting.Value);
        }
        catch (SceneValueException error)
        {
            plan.Error(setting.Origin, label, error.Message, node);
            return fallback;
        }
    }

    /// <summary>One reader per item of an array property, labelled by index.</summary>
    public IEnumerable<PartReader> Items()
    {
        if (setting.Value.ValueKind != JsonValueKind.Array)
        {
            plan.Error(setting.Origin, label, JsonValues.Expected("an array", setting.Value).Message, node);
            yield break;
        }
        int index = 0;
        foreach (var item in setting.Value.EnumerateArray())
            yield return new PartReader(new Setting(item, setting.Origin), $"{label}[{index++}]", plan, node);
    }

    public bool Has(string key)
    {
        Ask(key);
        return setting.Keys!.ContainsKey(key);
    }

    public T Read<T>(string key, T fallback, Func<JsonElement, T> read)
    {
        Ask(key);
        if (!setting.Keys!.TryGetValue(key, out var value))
            return fallback;
        try
        {
            return read(value.Value);
        }
        catch (SceneValueException error)
        {
            plan.Error(value.Origin, $"{label}.{key}", error.Message, node);
            return fallback;
        }
    }

    void Ask(string key)
    {
        if (!asked.Contains(key))
            asked.Add(key);
    }

    /// <summary>A number that must pass <paramref name="allowed"/>; <paramref name="rule"/> says what it must be.</summary>
    public float Float(string key, float fallback, Func<float, bool>? allowed = null, string rule = "")
    {
        float value = Read(key, fallback, JsonValues.Float);
        if (allowed is null || allowed(value))
            return value;
        Fail(key, $"must be {rule}, found {Raw(key)}");
        return fallback;
    }

    public bool Bool(string key, bool fallback) => Read(key, fallback, JsonValues.Bool);

    public string String(string key, string fallback) => Read(key, fallback, JsonValues.String);

    public Vector3 Vector3(string key, Vector3 fallback)
    {
        // Read's steps written out: the runtime has no ahead-of-time code for Read of a vector,
        // and every mesh and collider reads one or two.
        Ask(key);
        if (!setting.Keys!.TryGetValue(key, out var value))
            return fallback;
        try
        {
            return JsonValues.Vector3(value.Value);
        }
        catch (SceneValueException error)
        {
            plan.Error(value.Origin, $"{label}.{key}", error.Message, node);
            return fallback;
        }
    }

    /// <summary>A size or extent: three numbers, none below 0 nor beyond <see cref="SceneLimits.Extent"/>.</summary>
    public Vector3 Extent(string key, Vector3 fallback)
    {
        var value = Vector3(key, fallback);
        if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f))
            Fail(key, $"must not be below 0, found {Raw(key)}");
        else if (!SceneLimits.Within(value, SceneLimits.Extent))
            Fail(key, $"must not be beyond {SceneLimits.Extent:0} on any axis, found {Raw(key)}");
        else
            return value;
        return fallback;
    }

    string Raw(string key) => setting.Keys![key].Value.GetRawText();

    public void Fail(string key, string message)
    {
        var origin = setting.Keys is not null && setting.Keys.TryGetValue(key, out var value) ? value.Origin : setting.Origin;
        plan.Error(origin, $"{label}.{key}", message, node);
    }

    /// <summary>Reports every key that none of the reads above asked for.</summary>
    public void Finish(string what)
    {
        foreach (var (key, value) in setting.Keys!)
            if (!asked.Contains(key))
                plan.Error(value.Origin, $"{label}.{key}", $"unknown property for {what}", node);
    }

    public ComponentPlan Add(Type type, bool? enabled, Action<Component> configure)
    {
        var plan = new ComponentPlan(type, enabled, configure);
        node.Components.Add(plan);
        return plan;
    }
}
