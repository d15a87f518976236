using System.Numerics;
using System.Reflection;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;

namespace Tarn.Platform.UI;

/// <summary>
/// A button: a press and a release on it while it is interactable make a click, and a click
/// calls its bound methods, in order, in the frame's UI phase. It draws nothing itself (the
/// image and text on its object and below do).
/// </summary>
public sealed class UiButton : UiInteractive
{
    /// <summary>The scene loader fills this once every object exists (targets may come later in the file).</summary>
    internal static readonly FieldInfo OnClickField = typeof(UiButton).GetField(nameof(onClick), BindingFlags.Instance | BindingFlags.NonPublic)!;

    internal List<UiBinding> onClick = new();
    int pressCount;

    public bool Interactable { get; set; } = true;

    /// <summary>The methods a click calls, in order.</summary>
    public IReadOnlyList<UiBinding> OnClick => onClick;

    /// <summary>A pointer is held down on the button (for drawing it pressed).</summary>
    public bool IsPressed => pressCount > 0;

    public void AddBinding(UiBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        onClick.Add(binding);
    }

    public void ClearBindings() => onClick.Clear();

    internal override bool Press(UiSystem ui, Vector2 at)
    {
        if (!Interactable)
            return false;
        pressCount++;
        return true;
    }

    internal override void Release(UiSystem ui, Vector2 at, bool over)
    {
        pressCount--;
        if (over && Interactable && AcceptsTouches)
            ui.Enqueue(this);
    }

    internal override void Cancel(UiSystem ui) => pressCount--;

    internal override bool KeepsPointer => Interactable && AcceptsTouches;

    internal override void RunQueued(Engine engine)
    {
        if (IsDestroyed)
            return;
        // Copied bounds: a bound method may change the list.
        int count = onClick.Count;
        for (int i = 0; i < count && i < onClick.Count; i++)
            onClick[i].Invoke(engine, this);
    }

    internal override ComponentProperties Properties => UiSceneParts.ButtonProperties;

    internal override void CopyTo(Component copy, ReferenceMap map)
    {
        var button = (UiButton)copy;
        foreach (var binding in onClick)
            button.onClick.Add(binding.Remapped(map));
    }
}
