/*
 * Queries Raylib on every read and caches nothing, so the window must be open; PointerInput.Poll
 * turns these readings into pointer events.
 */
using System.Numerics;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>The window's mouse (left button) and touch points.</summary>
public sealed class RaylibPointers : IPointerState
{
    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool Focused => Raylib.IsWindowFocused();

    public bool MouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public int TouchCount => Raylib.GetTouchPointCount();

    /// <summary>
    /// The index is only a place in the current touch list; PointerInput matches touches between
    /// polls by this id.
    /// </summary>
    public int TouchId(int index) => Raylib.GetTouchPointId(index);

    public Vector2 TouchPosition(int index) => Raylib.GetTouchPosition(index);

    public float FrameSeconds => Raylib.GetFrameTime();
}
