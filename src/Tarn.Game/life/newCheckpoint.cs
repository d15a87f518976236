using System.Numerics;
using Tarn.Platform.Animation;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Life;

/// <summary>
/// A checkpoint: once the sphere comes within reach it becomes the respawn point and heading,
/// plays its effects, raises <see cref="EnterCheckpoint"/> and removes its own script.
/// </summary>
public class newCheckpoint : Behaviour
{
    GameObject sphere;
    DeadSphere newDeadePos;
    float distance = 3f;
    Animator AnimText;
    public bool EnterCheckpoint;
    Vector3 newDeadePosSphere;
    [Optional]
    Transform tr;
    [Optional]
    Transform trSphere;
    [Optional]
    newCheckpoint newCheckpointDel;
    [Optional]
    CheckpointEffects CheckpointEffects;
    bool StartEffect = true;

    protected override void OnStart()
    {
        newDeadePosSphere = Transform.LocalPosition;
        tr = Transform;
        trSphere = sphere.Transform;
        AnimText = AnimText.GetComponent<Animator>();
        newCheckpointDel = this;
        CheckpointEffects = GetComponent<CheckpointEffects>();
    }

    protected override void EachTick()
    {
        // The reach is compared as a squared distance: √3 ≈ 1.73 units with the default.
        float squared = (tr.Position - trSphere.Position).LengthSquared();
        if (squared > distance)
            return;
        EnterCheckpoint = true;
        newDeadePos.pos = newDeadePosSphere;
        newDeadePos.posRotation = Euler.ToRotation(0f, tr.LocalEulerAngles.Y, 0f);
        CheckpointEffects.Enabled = true;
        if (StartEffect)
            AnimText.SetTrigger("CheckpointAnimText");
        Destroy(newCheckpointDel);
    }
}
