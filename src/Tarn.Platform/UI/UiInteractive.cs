using System.Numerics;
using Tarn.Platform.Input;

namespace Tarn.Platform.UI;

/// <summary>
/// A widget that pointers act on: a button, a slider, a joystick or a control button. It
/// takes presses inside its rectangle while it is shown, unless an image on its own object is
/// switched off or refuses touches.
/// </summary>
public abstract class UiInteractive : UiWidget
{
    /// <summary>Shown, and the image on its own object, if it has one, enabled and accepting touches.</summary>
    public bool AcceptsTouches
    {
        get
        {
            if (!IsShown)
                return false;
            var image = UiLayout.ImageOn(GameObject);
            return image is null || (image.IsLive && image.AcceptsTouches);
        }
    }

    internal override bool Catches(Vector2 at) => AcceptsTouches && Rect.Contains(at);

    /// <summary>A pointer went down on the widget; true when the widget holds that pointer from now on.</summary>
    internal abstract bool Press(UiSystem ui, Vector2 at);

    internal virtual void Drag(UiSystem ui, Vector2 at) { }

    /// <param name="over">The pointer came up over this same widget.</param>
    internal virtual void Release(UiSystem ui, Vector2 at, bool over) { }

    /// <summary>The pointer was taken away (the widget was hidden or went, the scene changed): let go without acting.</summary>
    internal abstract void Cancel(UiSystem ui);

    /// <summary>Whether a pointer held on the widget may stay on it.</summary>
    internal virtual bool KeepsPointer => AcceptsTouches;

    /// <summary>Work queued for the UI phase: a click's bound methods, a slider's move.</summary>
    internal virtual void RunQueued(Engine engine) { }

    // ---- on-screen controls that own virtual controls ----

    internal bool Registered;

    internal virtual bool OwnsControls => false;

    internal virtual void Claim(Controls controls) { }

    internal virtual void Unclaim(Controls controls) { }

    /// <summary>Writes held axes after every input source has fed the controls; the first pass writes the zeros of released ones.</summary>
    internal virtual void FeedControls(Controls controls, bool zeroPass) { }

    /// <summary>Controls on objects that start inactive are claimed when the scene loads; this catches clones and later additions.</summary>
    internal override void Attach()
    {
        if (OwnsControls)
            System?.Register(this);
    }

    internal override void Detach()
    {
        if (Registered)
            System?.Unregister(this);
    }
}
