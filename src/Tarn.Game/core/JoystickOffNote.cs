using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Core;

/// <summary>
/// Shows a note while the on-screen joystick is switched off (key X): the movement keys go
/// through the joystick, so they do nothing until V switches it back on.
/// </summary>
public class JoystickOffNote : Behaviour
{
    GameObject joystick;
    GameObject note;

    protected override void EachFrame()
    {
        // Its own flag: pausing hides the joystick's parent, which is not switching it off.
        bool off = !joystick.ActiveSelf;
        if (note.ActiveSelf != off)
            note.SetActive(off);
    }
}
