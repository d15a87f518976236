namespace Tarn.Platform.Input;

/// <summary>The keyboard keys the game's scripts read directly.</summary>
public enum Key
{
    Escape,
    H,
    X,
    V,
}
