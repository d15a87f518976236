using Tarn.Platform;
using Tarn.Platform.Audio;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Game.Menus;

/// <summary>The UI's own sounds: a click for every button clicked, a tick for every slider moved, in the scene it lives in.</summary>
public class UiSounds : Behaviour
{
    SoundSource click;
    SoundSource slide;
    Engine listening;

    protected override void OnActivate()
    {
        listening = Engine;
        listening.Ui.Acted += Heard;
    }

    protected override void OnDeactivate() => StopListening();

    void StopListening()
    {
        if (listening is null)
            return;
        listening.Ui.Acted -= Heard;
        listening = null;
    }

    void Heard(UiInteractive widget)
    {
        // Left behind by a scene that has gone: nothing to play on any more.
        if (!Exists(this) || GameObject.Scene is null)
        {
            StopListening();
            return;
        }
        if (widget is UiSlider)
        {
            if (!slide.IsPlaying)
                slide.Play();
        }
        else
        {
            click.Play();
        }
    }
}
