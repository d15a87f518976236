namespace Tarn.Platform.Scenes;

/// <summary>A single scene value could not be read; caught where the value is read and recorded as an error.</summary>
internal sealed class SceneValueException(string message) : Exception(message);
