using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Movers;

/// <summary>
/// The plate that starts the wind cut-scene: the sphere's touch shows the cut-scene camera and
/// fires "startWind" on it, until the wind starter removes this script.
/// </summary>
public class DelexplosionBoxes : Behaviour
{
    public static DelexplosionBoxes DelexplosionBoxesScript;
    public bool del;
    bool OneTouch = true;
    GameObject CameraAnim;

    protected override void OnStart() => DelexplosionBoxesScript = this;

    protected override void OnTouch(Collision collision)
    {
        if (!collision.Collider.CompareTag("Player"))
            return;
        CameraAnim.SetActive(true);
        CameraAnim.GetComponent<Animator>().SetTrigger("startWind");
    }

    /// <summary>Removes the plate's script that registered itself last, if there is one.</summary>
    public static void DelThisScript()
    {
        var script = DelexplosionBoxesScript;
        if (script != null && script.GameObject.Scene != null)
            script.Remove();
    }

    void Remove() => Destroy(this);
}
