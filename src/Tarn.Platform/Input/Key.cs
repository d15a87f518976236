namespace Tarn.Platform.Input;

/// <summary>The keyboard keys the game's scripts read directly.</summary>
public enum Key
{
    Escape,
    H,
    X,
    V,
    /// <summary>Resumes from the pause menu, whatever the level's on-screen Submit button is doing.</summary>
    Enter,
}
