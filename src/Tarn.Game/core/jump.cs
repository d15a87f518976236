using System.Numerics;
using Tarn.Game.Cameras;
using Tarn.Platform.Audio;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Core;

/// <summary>
/// The ground test (a short ray straight down) and what hangs on it: the jump, the count of
/// ticks in the air that drives the long-fall camera, and the camera distance pulled back in.
/// </summary>
public class jump : Behaviour
{
    float jumpForce = 10f;
    float jumpDistance = 0.55f;
    int layerMask;
    [Optional]
    PhysicsBody body;
    Vector2 VectUP;
    public int FlySphere;
    Transform cam;
    [Optional]
    CameraControlTPS CameraControlTPS;
    [Optional]
    PlayerControlTPS PlayerControl;
    int TargetFlySphere = 150;
    GameObject particleJump;
    [Optional] SoundSource jumpSound;
    [Optional] SoundSource landSound;
    // Ticks in the air after which touching ground again is heard as a landing (0.6 s).
    int LandAfterTicks = 30;

    protected override void OnCreate()
    {
        VectUP = new Vector2(0f, 1f);
        body = GetComponent<PhysicsBody>();
        CameraControlTPS = cam.GetComponent<CameraControlTPS>();
        PlayerControl = GetComponent<PlayerControlTPS>();
        // Every layer but layer 2 and the sphere's own, so the sphere never stands on itself.
        layerMask = ~0 & ~(1 << 2) & ~(1 << GameObject.Layer);
    }

    /// <summary>The ground test; finding ground also pulls the camera distance in.</summary>
    public bool GetJump()
    {
        bool hit = Physics.Raycast(Transform.Position, -Vector3.UnitY, jumpDistance, layerMask);
        if (hit)
            CameraDistanseMinus();
        return hit;
    }

    public void CameraDistanseMinus()
    {
        if (CameraControlTPS.distance >= 11.5f)
            CameraControlTPS.distance -= 0.02f;
    }

    public void CameraDistansePlus()
    {
        if (CameraControlTPS.distance <= 22f)
            CameraControlTPS.distance += 0.05f;
    }

    /// <summary>The jump button step, called by the frame dispatcher each frame.</summary>
    public void JumpUpdate()
    {
        if (!Controls.GetButtonDown("Jump"))
            return;
        if (!GetJump())
            return;
        body.AddForce(new Vector3(VectUP.X, VectUP.Y, 0f) * jumpForce);
        particleJump.SetActive(true);
        jumpSound?.Play();
    }

    protected override void EachTick()
    {
        if (GetJump())
        {
            if (FlySphere >= LandAfterTicks)
                landSound?.Play();
            FlySphere = 0;
        }
        else
        {
            FlySphere += 1;
            if (PlayerControl.h != 0f || PlayerControl.v != 0f)
                particleJump.SetActive(true);
        }

        if (FlySphere >= TargetFlySphere)
        {
            var euler = cam.EulerAngles;
            cam.Rotation = MathHelpers.Slerp(cam.Rotation, Euler.ToRotation(35f, euler.Y, 0f), 2f * Time.DeltaTime);
            CameraDistansePlus();
        }
    }
}
