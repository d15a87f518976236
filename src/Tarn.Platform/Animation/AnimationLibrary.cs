using Tarn.Platform.Scenes;

namespace Tarn.Platform.Animation;

/// <summary>
/// Controller assets by name (<c>animations/NAME.json</c> under a scene source's assets), each
/// read and checked once and then shared. A missing or faulty asset is remembered with its errors.
/// </summary>
public sealed class AnimationLibrary
{
    readonly Func<string, string?> readText;
    readonly ScriptRegistry? scripts;
    readonly Dictionary<string, AnimationLoad> loaded = new(StringComparer.Ordinal);
    readonly object gate = new();

    /// <param name="readText">The JSON text of an asset by name, or null when there is none.</param>
    /// <param name="scripts">When given, field tracks are checked against these script classes.</param>
    public AnimationLibrary(Func<string, string?> readText, ScriptRegistry? scripts = null)
    {
        ArgumentNullException.ThrowIfNull(readText);
        this.readText = readText;
        this.scripts = scripts;
    }

    /// <summary>The asset file of a name, relative to the assets folder.</summary>
    public static string FileName(string name) => $"animations/{name}.json";

    /// <summary>Letters, digits, '-', '_' and '.', not starting with '.'.</summary>
    public static bool IsName(string name) => AssetNames.IsFileName(name);

    /// <summary>The asset of this name; null when there is no such asset or it has errors.</summary>
    public AnimationAsset? Get(string name) => Load(name).Asset;

    /// <summary>Every error of the asset (one when there is no such asset); empty when it is sound.</summary>
    public IReadOnlyList<string> Errors(string name) => Load(name).Errors.Select(e => e.ToString()).ToList();

    internal AnimationLoad Load(string name)
    {
        lock (gate)
        {
            if (loaded.TryGetValue(name, out var known))
                return known;
            var load = Read(name);
            loaded[name] = load;
            return load;
        }
    }

    /// <summary>Drops what is remembered of an asset, so that the next use reads it again.</summary>
    internal void Forget(string name)
    {
        lock (gate)
            loaded.Remove(name);
    }

    AnimationLoad Read(string name)
    {
        string file = FileName(name);
        if (!IsName(name))
            return new AnimationLoad(null, [new SceneError(file, null, null, $"\"{name}\" cannot be an animation name ({AssetNames.FileNameRule})")], Missing: true);
        string? text;
        try
        {
            text = readText(name);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return new AnimationLoad(null, [new SceneError(file, null, null, "cannot be read: " + error.Message)], Missing: false);
        }
        if (text is null)
            return new AnimationLoad(null, [new SceneError(file, null, null, "there is no such animation")], Missing: true);
        var errors = new List<SceneError>();
        var asset = AnimationReader.Read(name, text, scripts, errors);
        return new AnimationLoad(asset, errors, Missing: false);
    }
}
