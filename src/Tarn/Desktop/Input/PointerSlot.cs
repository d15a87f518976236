using System.Numerics;

namespace Tarn.Desktop;

/// <summary>A pointer held down: where it was last seen (reference pixels) and whether it went down on the UI or on the view.</summary>
public struct PointerSlot
{
    public bool Used;
    public int Id;
    public Vector2 Position;
    public bool OnUi;
}
