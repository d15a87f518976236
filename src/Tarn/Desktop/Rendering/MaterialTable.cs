/*
 * Turns a JSON object of materials into a list of looks addressed by index, and resolves
 * renderers' material names to those indexes. Load reads the text and hands it to Parse, which
 * starts from a table already holding the built-in default at index 0 and then adds or replaces
 * looks entry by entry. Bad content surfaces as a FormatException, and no table is returned. Once
 * loaded, the looks no longer change, which lets DrawList keep an index per renderer and DrawBatch
 * size its groups from Count. Find alone still alters state afterwards, remembering which unknown
 * names it has logged.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tarn.Platform.Services;

namespace Tarn.Desktop;

/// <summary>
/// The named looks that renderers refer to by material name (assets/materials.json). A name
/// the table does not know draws as "default", and is logged once.
/// </summary>
public sealed class MaterialTable
{
    public const string DefaultName = "default";

    /// <summary>
    /// The property names a material may have, matched case-sensitively. A new property must be
    /// listed here as well as read in ReadLook, or files that use it are rejected.
    /// </summary>
    static readonly string[] Keys = ["color", "top", "alpha", "emission", "shine", "pattern"];

    /// <summary>
    /// Runs parallel to names: position i in both is the same material, and byName maps that name
    /// back to i. Append to all three together.
    /// </summary>
    readonly List<MaterialLook> looks = new();
    readonly List<string> names = new();
    readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    /// <summary>
    /// Unknown names already warned about, so that a repeated lookup stays quiet.
    /// </summary>
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    readonly ILog log;

    MaterialTable(ILog log)
    {
        this.log = log;
        // Must be the first addition: Find falls back to index 0, and ParseOrThrow overwrites that
        // slot when the file defines its own default.
        Add(DefaultName, MaterialLook.Default);
    }

    public int Count => looks.Count;

    public IReadOnlyList<string> Names => names;

    public MaterialLook this[int index] => looks[index];

    public bool Contains(string name) => byName.ContainsKey(name);

    /// <summary>The index of a material's look; 0 (default) for a name the table does not know.</summary>
    public int Find(string name)
    {
        if (byName.TryGetValue(name, out int index))
            return index;
        // HashSet.Add returns true only the first time a name goes in, which limits the warning to
        // one per name and table.
        if (reported.Add(name))
            log.Warn($"unknown material '{name}': drawn as '{DefaultName}'");
        return 0;
    }

    /// <summary>Only the default look: for a missing materials file.</summary>
    public static MaterialTable DefaultOnly(ILog log) => new(log);

    /// <summary>Reads a materials file; a bad file throws a FormatException naming the file and the material.</summary>
    public static MaterialTable Load(string path, ILog log)
    {
        string text;
        try
        {
            text = PlainFile.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{Path.GetFileName(path)}: cannot be read: {error.Message}", error);
        }
        return Parse(text, Path.GetFileName(path), log);
    }

    /// <summary>The problem with a materials file, or null when it is sound or there is none (for <c>tarn validate</c>).</summary>
    public static string? Check(string assetsDir)
    {
        string path = Path.Combine(assetsDir, DesktopAssets.MaterialsFile);
        // Path.Exists is also true for a directory, so one standing in the file's place goes on to
        // Load instead of counting as absent.
        if (!Path.Exists(path))
            return null;
        try
        {
            Load(path, new DebugLog());
            return null;
        }
        catch (FormatException error)
        {
            return error.Message;
        }
    }

    public static MaterialTable Parse(string json, string source, ILog log)
    {
        try
        {
            return ParseOrThrow(json, source, log);
        }
        catch (InvalidOperationException error)
        {
            // A key or text escaping half a surrogate pair ("\ud800").
            throw new FormatException($"{source}: holds a string that is not valid text", error);
        }
    }

    static MaterialTable ParseOrThrow(string json, string source, ILog log)
    {
        var table = new MaterialTable(log);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException error)
        {
            throw new FormatException($"{source}: not valid JSON: {error.Message}", error);
        }
        // The document can be disposed before the table is returned, since the table keeps only
        // strings and look values, no JsonElement.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException($"{source}: expected an object of materials by name");
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                var look = ReadLook(entry.Value, $"{source}: material '{entry.Name}'");
                // A "default" entry replaces slot 0 wholesale; its name is already registered. Any
                // other name takes the next free index, looks.Count before the look is appended,
                // so the first such material gets 1. TryAdd fails on a repeated name and thereby
                // exposes duplicates.
                if (entry.Name == DefaultName)
                    table.looks[0] = look;
                else if (!table.byName.TryAdd(entry.Name, table.looks.Count))
                    throw new FormatException($"{source}: material '{entry.Name}' is given twice");
                else
                {
                    table.looks.Add(look);
                    table.names.Add(entry.Name);
                }
            }
        }
        return table;
    }

    void Add(string name, MaterialLook look)
    {
        byName[name] = looks.Count;
        looks.Add(look);
        names.Add(name);
    }

    static MaterialLook ReadLook(JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{where}: expected an object");
        // Unknown keys are refused before any value is read, so a misspelt optional key is
        // reported instead of silently leaving its fallback in force.
        foreach (var property in element.EnumerateObject())
            if (Array.IndexOf(Keys, property.Name) < 0)
                throw new FormatException($"{where}: unknown key '{property.Name}' (known: {string.Join(", ", Keys)})");
        if (!element.TryGetProperty("color", out var colorValue))
            throw new FormatException($"{where}: needs a \"color\"");
        var color = ReadColor(colorValue, where + ", color");
        // Without "top" the upper colour equals the main one, giving a single even colour.
        var top = element.TryGetProperty("top", out var topValue) ? ReadColor(topValue, where + ", top") : color;
        float alpha = ReadNumber(element, "alpha", 1f, 0f, 1f, where);
        float emission = ReadNumber(element, "emission", 0f, 0f, 4f, where);
        float shine = ReadNumber(element, "shine", 0.2f, 0f, 1f, where);
        var pattern = MaterialPattern.None;
        // Enum.TryParse also accepts digits, so "9" would parse; IsDefined rejects such undeclared
        // values. When the key is absent, the pattern stays None.
        if (element.TryGetProperty("pattern", out var patternValue)
            && (patternValue.ValueKind != JsonValueKind.String || !Enum.TryParse(patternValue.GetString(), ignoreCase: true, out pattern) || !Enum.IsDefined(pattern)))
            throw new FormatException($"{where}, pattern: expected one of {string.Join(", ", Enum.GetNames<MaterialPattern>()).ToLowerInvariant()}");
        return new MaterialLook(color, top, alpha, emission, shine, pattern);
    }

    /// <summary>
    /// The fallback applies only to an absent key. A value that is present but is not a number,
    /// null included, or lies outside min to max throws; both limits are allowed.
    /// </summary>
    static float ReadNumber(JsonElement element, string key, float fallback, float min, float max, string where)
    {
        if (!element.TryGetProperty(key, out var value))
            return fallback;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float number) || number < min || number > max)
            throw new FormatException($"{where}, {key}: expected a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return number;
    }

    /// <summary>"#rrggbb" as three values in 0…1.</summary>
    static Vector3 ReadColor(JsonElement value, string where)
    {
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // Seven characters with a leading '#' leave exactly six hex digits, so the value fits an
        // int; AllowHexSpecifier admits no sign or spaces.
        if (text is null || text.Length != 7 || text[0] != '#'
            || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int rgb))
            throw new FormatException($"{where}: expected a colour written \"#rrggbb\"");
        // Red sits in the top byte: "#ff8000" parses to 0xff8000, splits into 255, 128 and 0, and
        // becomes about (1, 0.502, 0).
        return new Vector3((rgb >> 16) & 0xff, (rgb >> 8) & 0xff, rgb & 0xff) / 255f;
    }
}
