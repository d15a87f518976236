namespace Tarn.Platform.Scenes;

/// <summary>
/// One problem found in a scene or prefab: the file and object path where the bad value is
/// written, the property or field, what is wrong, and, for a value written in a prefab, the
/// instance in the scene being loaded.
/// </summary>
internal sealed record SceneError(string File, string? Path, string? Field, string Message, string? Instance = null)
{
    // Every part is held short: a value of megabytes quoted in an error would be copied into each one.
    public string? Path { get; } = Short(Path);

    public string? Field { get; } = Short(Field);

    public string Message { get; } = Short(Message)!;

    public string? Instance { get; } = Short(Instance);

    static string? Short(string? text) => text is null ? null : JsonValues.Cut(JsonValues.Shorten(text), 2000);

    /// <summary>How many more instances met the same error after <see cref="Instance"/>.</summary>
    public int MoreInstances { get; set; }

    /// <summary>The error without the instance it was met in; the same for every instance of a prefab.</summary>
    public string Core
    {
        get
        {
            var text = File;
            if (Path is not null)
                text += ": " + Path;
            if (Field is not null)
                text += ": " + Field;
            return text + ": " + Message;
        }
    }

    public override string ToString() =>
        Instance is null ? Core : MoreInstances == 0 ? $"{Core} (instance {Instance})" : $"{Core} (instance {Instance}, and {MoreInstances} more)";
}
