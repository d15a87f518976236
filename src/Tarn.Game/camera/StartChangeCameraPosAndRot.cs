using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Cameras;

/// <summary>
/// A collider in the course that, when anything touches it, sets the cylinders going, puts the
/// first framing object in force over the other two and clears the asteroids away.
/// </summary>
public class StartChangeCameraPosAndRot : Behaviour
{
    GameObject CameraPosAndRot;
    GameObject CameraPosAndRot2;
    GameObject CameraPosAndRot3;
    Animator Cylinders;
    GameObject Asteroids;

    protected override void OnStart() => Cylinders = Cylinders.GameObject.GetComponent<Animator>();

    protected override void OnTouch(Collision collision)
    {
        Cylinders.Enabled = true;
        CameraPosAndRot.SetActive(true);
        CameraPosAndRot2.SetActive(false);
        CameraPosAndRot3.SetActive(false);
        Destroy(Asteroids);
    }
}
