using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

/// <summary>The gear switch: hands the camera from one framing to the next and sets the switch moving.</summary>
public class startAnimGears : Behaviour
{
    Animator SwitchAnim;
    GameObject CameraPosAndRot;
    GameObject CameraPosAndRot2;

    protected override void OnStart() => SwitchAnim = SwitchAnim.GameObject.GetComponent<Animator>();

    protected override void OnTouch(Collision collision)
    {
        if (!collision.Collider.CompareTag("Player"))
            return;
        CameraPosAndRot.SetActive(false);
        CameraPosAndRot2.SetActive(true);
        SwitchAnim.Enabled = true;
    }
}
