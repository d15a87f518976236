namespace Tarn.Platform.Scenes;

/// <summary>
/// The name rules the scene, prefab and animation readers share: what may name an asset file,
/// an object, and a path of objects below another.
/// </summary>
internal static class AssetNames
{
    /// <summary>A prefab's or animation's name, the file's name without <c>.json</c>: letters, digits, '-', '_' and '.', not starting with '.'.</summary>
    public static bool IsFileName(string name)
    {
        if (name.Length == 0 || name[0] == '.')
            return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.'))
                return false;
        return true;
    }

    /// <summary>What <see cref="IsFileName"/> allows, said in an error.</summary>
    public const string FileNameRule = "letters, digits, '-', '_' and '.'";

    /// <summary>An object's name: not empty, not ".", without '/' or ':' (they separate paths and components).</summary>
    public static bool IsObjectName(string name) => name.Length > 0 && name != "." && !name.Contains('/') && !name.Contains(':');

    /// <summary>A path of object names below an object (<c>"Child/Grandchild"</c>); the empty path is the object itself.</summary>
    public static bool IsObjectPath(string path)
    {
        if (path.Length == 0)
            return true;
        foreach (var part in path.Split('/'))
            if (part.Length == 0 || part == "." || part.Contains(':'))
                return false;
        return true;
    }
}
