using System.Collections;
using System.Numerics;
using Tarn.Game.Life;
using Tarn.Platform.Audio;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Boss;

/// <summary>
/// The saucer's beam, along its local z: grows a step a tick until its ray meets something,
/// burns the sphere for 0.4 s, collapses for 5 s and grows again.
/// </summary>
public class UfolaserDamage : Behaviour
{
    public float laserDistance;
    public bool scalePlus = true;
    DeadSphere DeadSphere;
    public int minusLifeSphere = 1;
    [Optional] ufoAI ufoSetactive;
    startTurel startTurel;
    [Optional] Wait WaitTimer1nullScaleLaser;
    [Optional] Wait WaitTimer2nullScaleLaser;
    [Optional] Transform tr;
    [Optional] SoundSource LaserAudio;
    Vector3 locScale;
    Vector3 VectorZero;

    // Everything but the layer that ray casts skip.
    const int DefaultLayers = ~(1 << 2);

    /// <summary>The longest reach: it grows only while at most this.</summary>
    public const float MaxGrowingReach = 1146f;

    protected override void OnStart()
    {
        // The beam usually hangs below the saucer: look on its own object first, then up.
        ufoSetactive = GameObject.GetComponentInParent<ufoAI>() ?? ufoSetactive;
        WaitTimer1nullScaleLaser = new Wait(0.4f);
        WaitTimer2nullScaleLaser = new Wait(5f);
        tr = Transform;
        LaserAudio = GetComponent<SoundSource>();
        locScale = new Vector3(0f, 0f, 0.05f);
        VectorZero = Vector3.Zero;
    }

    protected override void EachTick()
    {
        if (Physics.Raycast(tr.Position, tr.Forward, laserDistance, DefaultLayers, out var hit))
        {
            scalePlus = false;
            StartSequence(nullScaleLaser);
            if (hit.Transform.CompareTag("Player"))
                DeadSphere.LifeSphere -= minusLifeSphere;
            if (hit.Transform.CompareTag("inOut") && ufoSetactive is not null)
                ufoSetactive.Enabled = false;
        }

        if (startTurel.SphereInCannon)
            minusLifeSphere = 2;
        if (tr.LocalScale.Z == 0f && ufoSetactive is not null)
            ufoSetactive.Enabled = true;
        if (!scalePlus)
            return;
        LaserAudio?.Play();
        if (laserDistance <= MaxGrowingReach)
        {
            tr.LocalScale += locScale;
            laserDistance += 1f;
        }

        if (ufoSetactive is not null && !ufoSetactive.StandartAtack)
            Collapse();
    }

    IEnumerator nullScaleLaser()
    {
        yield return WaitTimer1nullScaleLaser;
        Collapse();
        yield return WaitTimer2nullScaleLaser;
        scalePlus = true;
    }

    // The beam's length goes to nothing; its width stays, so that it shows when it grows again.
    void Collapse()
    {
        var scale = tr.LocalScale;
        tr.LocalScale = new Vector3(scale.X, scale.Y, VectorZero.Z);
        laserDistance = 0f;
    }
}
