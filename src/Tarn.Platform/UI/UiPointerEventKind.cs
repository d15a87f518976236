namespace Tarn.Platform.UI;

/// <summary>What happened to a pointer, or which scripted action (a click or slide of a named widget) is asked for.</summary>
internal enum UiPointerEventKind
{
    Down,
    Move,
    Up,
    CancelAll,
    Click,
    Slide,
}
