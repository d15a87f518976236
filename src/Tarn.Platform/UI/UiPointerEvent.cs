using System.Numerics;

namespace Tarn.Platform.UI;

/// <summary>A pointer event waiting for the input phase; a scripted click or slide names its widget.</summary>
internal readonly record struct UiPointerEvent(UiPointerEventKind Kind, int Pointer, Vector2 At, UiInteractive? Target, float Value);
