using System.Collections;
using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Scenery;

/// <summary>
/// The wind-machine switch: the circling platforms stop, the switch is pressed, a camera shot
/// shows the wind machinery start, and after 17 s the platforms circle again. It stays armed.
/// </summary>
public class playButton : Behaviour
{
    GameObject SwitchButton;
    [MinCount(1)] AnimationAsset[] animNext = [];
    // Material names: [0] the button once pressed.
    [MinCount(1)] string[] matButtonOff = [];
    GameObject camAnim;
    GameObject sphere;
    GameObject[] FlyDestructPlatforms = [];
    Animator animWind;
    [Optional] PhysicsBody rb;

    static readonly Wait Press = new(2f);
    static readonly Wait Shot = new(10f);
    static readonly Wait Wind = new(5f);

    protected override void OnStart() => rb = sphere.GetComponent<PhysicsBody>();

    protected override void OnTouch(Collision collision)
    {
        if (collision.Collider.CompareTag("Player"))
            StartSequence(ButtonSwitch);
    }

    IEnumerator ButtonSwitch()
    {
        SetCircling(false);
        rb.Drag = 50f;
        SwitchButton.AddComponent<Animator>().Controller = animNext[0];
        GetComponent<MeshRenderer>().Material = matButtonOff[0];
        yield return Press;

        camAnim.SetActive(true);
        yield return Shot;

        animWind.GameObject.GetComponent<Animator>().Enabled = true;
        yield return Wind;

        rb.Drag = 0f;
        camAnim.SetActive(false);
        SetCircling(true);
    }

    /// <summary>Switches the circling script ("anim") of each platform, in array order.</summary>
    void SetCircling(bool on)
    {
        for (int i = 0; i < FlyDestructPlatforms.Length; i++)
        {
            var components = FlyDestructPlatforms[i].Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is Behaviour b && b.GetType().Name == CirclingScript)
                    b.Enabled = on;
        }
    }

    // Named, not typed: the circling script belongs to the cannon level and may be absent.
    const string CirclingScript = "anim";
}
