/*
 * Supplies pointer code with mouse, touch and window state through `IPointerState`. Changes are
 * visible at once, with no frame step in between.
 */
using System.Numerics;
using Tarn.Desktop;

namespace Tarn.Tests.Desktop;

/// <summary>A mouse, touch points and a window driven by the test, read like the window's.</summary>
public sealed class FakePointers : IPointerState
{
    readonly List<(int Id, Vector2 At)> touches = new();

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Focused { get; set; } = true;

    public bool MouseDown { get; set; }

    public Vector2 MousePosition { get; set; }

    public float FrameSeconds { get; set; } = 1f / 60f;

    public int TouchCount => touches.Count;

    public int TouchId(int index) => touches[index].Id;

    public Vector2 TouchPosition(int index) => touches[index].At;

    public void Press(Vector2 at)
    {
        MousePosition = at;
        MouseDown = true;
    }

    public void Release() => MouseDown = false;

    public void Touch(int id, Vector2 at)
    {
        // Removing the old entry keeps one point per id but moves the finger to the end: with ids
        // 1 and 2 down, moving 1 puts 2 at index 0. Follow fingers by id, not by index.
        touches.RemoveAll(t => t.Id == id);
        touches.Add((id, at));
    }

    public void Lift(int id) => touches.RemoveAll(t => t.Id == id);
}
