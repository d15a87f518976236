using Tarn.Platform.Objects;

namespace Tarn.Platform.UI;

// The on-screen controls that own virtual controls: claiming them per scene and feeding their axes each frame.
public sealed partial class UiSystem
{
    /// <summary>The input phase, after the sources: pointer events, pointers whose widget went, then the on-screen controls' axes.</summary>
    internal void UpdateControls()
    {
        for (int i = 0; i < incoming.Count; i++)
            Process(incoming[i]);
        incoming.Clear();

        for (int i = 0; i < pointers.Length; i++)
        {
            var held = pointers[i].Captured;
            if (held is not null && (held.IsDestroyed || !held.KeepsPointer))
            {
                pointers[i] = default;
                held.Cancel(this);
            }
        }

        var controls = engine.Controls;
        for (int i = 0; i < onScreenControls.Count; i++)
            onScreenControls[i].FeedControls(controls, zeroPass: true);
        for (int i = 0; i < onScreenControls.Count; i++)
            onScreenControls[i].FeedControls(controls, zeroPass: false);
    }

    /// <summary>
    /// A new scene: pointers on the old one let go, its controls are released, and every
    /// on-screen control of the new one claims its virtual controls, active or not, so a
    /// control whose widget is hidden from the start is dead from the start.
    /// </summary>
    internal void SceneLoaded(Scene scene)
    {
        var controls = engine.Controls;
        for (int i = 0; i < pointers.Length; i++)
        {
            var held = pointers[i].Captured;
            pointers[i] = default;
            held?.Cancel(this);
        }
        foreach (var control in onScreenControls)
        {
            control.FeedControls(controls, zeroPass: true);
            control.Registered = false;
            control.Unclaim(controls);
        }
        onScreenControls.Clear();
        queued.Clear();
        // The last press's query would otherwise hold the old scene's widgets, and the scene with them.
        shown.Clear();
        foreach (var root in scene.Roots)
            ClaimAll(root);
    }

    internal void Register(UiInteractive control)
    {
        if (control.Registered || control.GameObject.Scene != engine.Scene)
            return;
        control.Registered = true;
        onScreenControls.Add(control);
        control.Claim(engine.Controls);
    }

    internal void Unregister(UiInteractive control)
    {
        if (!control.Registered)
            return;
        control.Registered = false;
        onScreenControls.Remove(control);
        control.Unclaim(engine.Controls);
    }

    void ClaimAll(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiInteractive { OwnsControls: true } control)
                Register(control);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            ClaimAll(t.GetChild(i).GameObject);
    }
}
