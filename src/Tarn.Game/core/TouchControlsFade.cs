using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Game.Core;

/// <summary>
/// Fades the on-screen controls almost out while the player steers with keys or a pad, and
/// brings them back at the first press of a mouse or a finger. Only their colours change:
/// hidden by fading, they still take every press.
/// </summary>
public class TouchControlsFade : Behaviour
{
    GameObject[] faded;
    public float fadedAlpha = 0.12f;
    // Alpha per unscaled second, so the fade runs while the game is paused too.
    public float fadeSpeed = 3f;
    public float alpha = 1f;
    [Optional] readonly List<UiImage> images = new();
    readonly List<UiColor> imageColors = new();
    [Optional] readonly List<UiText> texts = new();
    readonly List<UiColor> textColors = new();
    [Optional] readonly List<UiJoystick> knobs = new();
    readonly List<UiColor> knobColors = new();
    int pointerUses;
    float target = 1f;

    protected override void OnStart()
    {
        foreach (var root in faded)
            Gather(root);
        pointerUses = Engine.Ui.PointerUses;
    }

    void Gather(GameObject obj)
    {
        if (obj.GetComponent<UiImage>() is { } image)
        {
            images.Add(image);
            imageColors.Add(image.Color);
        }
        if (obj.GetComponent<UiText>() is { } text)
        {
            texts.Add(text);
            textColors.Add(text.Color);
        }
        if (obj.GetComponent<UiJoystick>() is { } joystick)
        {
            knobs.Add(joystick);
            knobColors.Add(joystick.KnobColor);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Gather(t.GetChild(i).GameObject);
    }

    protected override void EachFrame()
    {
        var ui = Engine.Ui;
        if (ui.PointerUses != pointerUses)
        {
            pointerUses = ui.PointerUses;
            target = 1f;
        }
        else if (ui.PointersHeld == 0 && SteeredByKeysOrPad())
        {
            target = fadedAlpha;
        }
        if (alpha == target)
            return;
        float step = fadeSpeed * Time.UnscaledDeltaTime;
        alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
        Apply();
    }

    // Movement and the jump only: a drag of the view also turns the camera, and it is a pointer.
    bool SteeredByKeysOrPad() =>
        Controls.GetAxis("Horizontal") != 0f || Controls.GetAxis("Vertical") != 0f || Controls.GetButton("Jump");

    void Apply()
    {
        for (int i = 0; i < images.Count; i++)
            images[i].Color = Faded(imageColors[i]);
        for (int i = 0; i < texts.Count; i++)
            texts[i].Color = Faded(textColors[i]);
        for (int i = 0; i < knobs.Count; i++)
            knobs[i].KnobColor = Faded(knobColors[i]);
    }

    UiColor Faded(UiColor c) => c with { A = (byte)MathF.Round(c.A * alpha) };
}
