using Tarn.Platform.Input;

namespace Tarn.Platform.UI;

/// <summary>
/// The UI of the scene being played: pointer routing, the queue of clicks and slider moves,
/// and the on-screen controls that own virtual controls.
/// <para>
/// Pointer events are given in reference pixels (see <see cref="UiScreenMapping"/>), each
/// pointer by an id of the caller's choosing (the mouse, each touch point). They may be given
/// at any time and take effect in the next input phase, after the input sources have fed the
/// controls. A press goes to the top-most shown widget under it that takes touches (the last
/// in scene order); if that is not itself a button, slider, joystick or control button, the
/// press goes to the nearest one on its object or above it under the canvas, and if there is
/// none it is swallowed. A click is a press and a release over the same interactable button;
/// clicks and slider moves run in the UI phase, so the next frame's steps see their effects.
/// </para>
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Pointers down at once; presses beyond these are ignored.</summary>
    public const int MaxPointers = 10;

    /// <summary>The pointer that scripted clicks and slides (input files) press with.</summary>
    public const int ScriptedPointer = int.MinValue;

    readonly Engine engine;
    readonly List<UiWidget> shown = new();
    readonly List<int> orders = new();
    readonly List<UiPointerEvent> incoming = new();
    readonly UiPointer[] pointers = new UiPointer[MaxPointers];
    readonly List<UiInteractive> queued = new();
    readonly List<UiInteractive> onScreenControls = new();

    internal UiSystem(Engine engine) => this.engine = engine;

    public Controls Controls => engine.Controls;
}
