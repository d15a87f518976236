namespace Tarn.Platform.Scenes;

/// <summary>Checks every scene file, prefab and controller asset in an assets folder without building anything (for <c>tarn validate</c>).</summary>
public static class AssetValidator
{
    /// <summary>
    /// Every error, each once: a fault inside a prefab is reported where it is written, not
    /// again for each instance. Empty when everything is sound.
    /// </summary>
    public static IReadOnlyList<string> ValidateAll(string assetsDir, ScriptRegistry scripts)
    {
        if (!Directory.Exists(assetsDir))
            return [$"{assetsDir}: there is no assets folder here"];
        var source = new SceneFileSource(assetsDir, scripts);
        var loader = new SceneLoader(scripts, source.ReadPrefab, source.Animations);
        var errors = new Errors();

        if (!Services.GameConfig.TryLoad(source.AssetsDir, out _, out string? config))
            errors.Add(config!);

        foreach (var path in JsonFiles(source.AssetsDir, "animations", errors))
            errors.AddRange(source.Animations.Load(Path.GetFileNameWithoutExtension(path)).Errors);

        // Texts name their font: a folder that ships fonts ships every one a text may name (one
        // without a fonts folder borrows the game's own, as the window does).
        string fonts = Path.Combine(source.AssetsDir, "fonts");
        foreach (var font in UI.UiText.Fonts)
            if (Directory.Exists(fonts) && !File.Exists(Path.Combine(fonts, font + ".ttf")))
                errors.Add(new SceneError($"fonts/{font}.ttf", null, null, "is missing: texts that use this font cannot be drawn"));

        foreach (var path in JsonFiles(source.AssetsDir, "prefabs", errors))
            errors.AddRange(loader.PlanPrefab(Path.GetFileNameWithoutExtension(path)).Errors);
        foreach (var path in JsonFiles(source.AssetsDir, "scenes", errors))
        {
            string file = Path.GetFileName(path);
            string text;
            try
            {
                text = Services.PlainFile.ReadAllText(path);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                errors.Add(new SceneError(file, null, null, "cannot be read: " + error.Message));
                continue;
            }
            errors.AddRange(loader.PlanScene(file, text).Errors);
        }

        return errors.Lines;
    }

    /// <summary>Each distinct error once, kept as it is found: no copy per scene or instance is held.</summary>
    sealed class Errors
    {
        readonly HashSet<string> seen = new(StringComparer.Ordinal);

        public List<string> Lines { get; } = new();

        public void Add(SceneError error)
        {
            if (seen.Add(Key(error)))
                Lines.Add(error.ToString());
        }

        /// <summary>An error line already in its final form (a file the scene loader does not read).</summary>
        public void Add(string line)
        {
            if (seen.Add(line))
                Lines.Add(line);
        }

        public void AddRange(IEnumerable<SceneError> errors)
        {
            foreach (var error in errors)
                Add(error);
        }
    }

    const string Cycle = "prefab cycle: ";

    /// <summary>
    /// What makes two errors one: the error without its instance, except that a prefab cycle is
    /// one fault whichever of its prefabs it was met from (checking each prefab of a loop on its
    /// own meets the loop once from each).
    /// </summary>
    static string Key(SceneError error) =>
        error.Message.StartsWith(Cycle, StringComparison.Ordinal)
            ? Cycle + string.Join(" ", error.Message[Cycle.Length..].Split(" → ").Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
            : error.Core;

    /// <summary>The JSON files of one of the asset folders; a folder that is missing has none, one that cannot be listed is an error.</summary>
    static string[] JsonFiles(string assetsDir, string name, Errors errors)
    {
        string folder = Path.Combine(assetsDir, name);
        if (!Path.Exists(folder))
            return [];
        if (!Directory.Exists(folder))
        {
            errors.Add(new SceneError(name + "/", null, null, "is not a folder"));
            return [];
        }
        try
        {
            var files = Directory.GetFiles(folder, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            return files;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors.Add(new SceneError(name + "/", null, null, "cannot be read: " + error.Message));
            return [];
        }
    }
}
