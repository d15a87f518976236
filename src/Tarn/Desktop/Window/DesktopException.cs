namespace Tarn.Desktop;

/// <summary>The window could not be opened or its assets loaded; the message says why, for the player.</summary>
public sealed class DesktopException(string message) : Exception(message);
