namespace Tarn.Platform.UI;

/// <summary>A pointer that is down and held by the widget it was pressed on.</summary>
internal struct UiPointer
{
    public int Id;
    public UiInteractive? Captured;
}
