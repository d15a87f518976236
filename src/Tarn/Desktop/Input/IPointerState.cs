using System.Numerics;

namespace Tarn.Desktop;

/// <summary>The mouse, the touch points and the window as the window last polled them (faked in tests). Positions are window pixels.</summary>
public interface IPointerState
{
    int Width { get; }

    int Height { get; }

    bool Focused { get; }

    bool MouseDown { get; }

    Vector2 MousePosition { get; }

    int TouchCount { get; }

    int TouchId(int index);

    Vector2 TouchPosition(int index);

    /// <summary>Real seconds since the last poll.</summary>
    float FrameSeconds { get; }
}
