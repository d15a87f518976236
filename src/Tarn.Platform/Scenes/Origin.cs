namespace Tarn.Platform.Scenes;

/// <summary>
/// Where a value is written: the file, the object's path inside that file, and the prefab
/// instance that <c>"@./"</c> references written there are relative to (null outside any instance).
/// </summary>
internal sealed record Origin(string File, string Path, SceneNode? Scope);
