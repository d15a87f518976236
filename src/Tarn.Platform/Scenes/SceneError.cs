namespace Tarn.Platform.Scenes;

/// <summary>
/// One problem found in a scene or prefab: the file and object path where the bad value is
/// written, the property or field, what is wrong, and, for a value written in a prefab, the
/// instance in the scene being loaded.
/// </summary>
internal sealed record SceneError(string File, string? Path, string? Field, string Message, string? Instance = null)
{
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

    public override string ToString() => Instance is null ? Core : $"{Core} (instance {Instance})";
}
