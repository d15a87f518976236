using System.Text.Json;

namespace Tarn.Platform.Scenes;

/// <summary>
/// One property value as written, with where it was written. An object value also keeps its
/// keys one by one, so that an override can change some of them and leave the rest.
/// </summary>
internal sealed class Setting
{
    public Setting(JsonElement value, Origin origin)
    {
        Value = value;
        Origin = origin;
        if (value.ValueKind == JsonValueKind.Object)
        {
            Keys = new Dictionary<string, Setting>(StringComparer.Ordinal);
            foreach (var property in value.EnumerateObject())
                Keys[property.Name] = new Setting(property.Value, origin);
        }
    }

    public JsonElement Value { get; }

    public Origin Origin { get; }

    public Dictionary<string, Setting>? Keys { get; }

    /// <summary>Lays an override over this object value key by key; null removes a key. False when the override must replace the whole value.</summary>
    public bool TryMerge(JsonElement overlay, Origin origin)
    {
        if (Keys is null || overlay.ValueKind != JsonValueKind.Object)
            return false;
        // A different kind of thing (a box collider becoming a sphere) starts afresh.
        if (overlay.TryGetProperty("type", out var type) && Keys.TryGetValue("type", out var oldType) && type.GetRawText() != oldType.Value.GetRawText())
            return false;
        foreach (var property in overlay.EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.Null)
                Keys.Remove(property.Name);
            else
                Keys[property.Name] = new Setting(property.Value, origin);
        }
        return true;
    }
}
