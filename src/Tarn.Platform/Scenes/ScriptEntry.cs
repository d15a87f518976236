using System.Text.Json;

namespace Tarn.Platform.Scenes;

/// <summary>A script as the files give it: its class, whether it starts enabled, and the fields set, merged over prefabs.</summary>
internal sealed class ScriptEntry(string className, Origin origin)
{
    public string ClassName { get; } = className;

    public Origin Origin { get; } = origin;

    public Setting? Enabled { get; set; }

    public Dictionary<string, Setting> Fields { get; } = new(StringComparer.Ordinal);

    public string Label => $"components[{JsonValues.Cut(ClassName)}]";

    public void SetField(string name, JsonElement value, Origin origin) => Fields[name] = new Setting(value, origin);
}
