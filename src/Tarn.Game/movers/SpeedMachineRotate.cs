using System.Numerics;
using Tarn.Platform.Animation;
using Tarn.Platform.Audio;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Game.Movers;

/// <summary>
/// The speed machine itself: while "Submit2" is held the spin grows by the power bar's value
/// every frame and the cylinders turn with it; letting go frees the sphere from the seat, and
/// the force wound up so far shoots it out.
/// </summary>
public class SpeedMachineRotate : Behaviour
{
    Transform cylinders;
    float rot;

    /// <summary>The machine's spin, 0 to 20, shared with the volume's wind-up.</summary>
    public static float speed;

    UiSlider slider;
    UiImage buttonSpeed;
    speedLevelButton speedLevelButton;
    GameObject sphere;
    Animator animCoils;
    SoundSource audioCoils;
    [Optional] PhysicsBody rb;

    protected override void OnStart()
    {
        animCoils = animCoils.GetComponent<Animator>()!;
        rb = sphere.GetComponent<PhysicsBody>();
    }

    protected override void EachFrame()
    {
        if (Controls.GetButton("Submit2"))
        {
            audioCoils.Enabled = true;
            speed = Math.Clamp(speed + slider.Value, 0f, 20f);
            // Once per frame, not scaled by frame-time.
            cylinders.Rotate(Vector3.UnitZ, rot * speed);
        }

        if (Controls.GetButtonUp("Submit2"))
        {
            animCoils.SetTrigger("coilsBack");
            buttonSpeed.Enabled = false;
            speedLevelButton.lerp = false;
            sphere.Transform.SetParent(null, keepWorld: true);
            rb.IsKinematic = false;
            audioCoils.Enabled = false;
        }
    }
}
