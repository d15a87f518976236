/*
 * Key releases, polled each frame, and buttons share two methods that switch the image's touch
 * input and the joystick object together.
 */
using Tarn.Platform.Input;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Game.Menus;

/// <summary>Switches the on-screen joystick off and on (keys X and V, or buttons).</summary>
public class JoysErrorCorrect : Behaviour
{
    GameObject joy;
    GameObject EnableJoy;

    protected override void EachFrame()
    {
        if (Controls.GetKeyUp(Key.X))
            AdFuncOff();
        // Tested after X, so releasing both keys in one frame leaves the joystick on.
        if (Controls.GetKeyUp(Key.V))
            AdFuncOnn();
    }

    public void AdFuncOff()
    {
        EnableJoy.GetComponent<UiImage>().AcceptsTouches = false;
        joy.SetActive(false);
    }

    public void AdFuncOnn()
    {
        EnableJoy.GetComponent<UiImage>().AcceptsTouches = true;
        joy.SetActive(true);
    }
}
