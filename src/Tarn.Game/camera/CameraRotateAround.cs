using System.Numerics;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Cameras;

/// <summary>
/// The player's orbit: the camera arrows turn the camera about the world's vertical axis and
/// tilt it about its own horizontal axis; the follow camera then orbits the sphere.
/// </summary>
public class CameraRotateAround : Behaviour
{
    float X;
    float Y;
    [Optional]
    Transform transformCashCam;

    protected override void OnStart() => transformCashCam = Transform;

    /// <summary>Called by the frame dispatcher each frame.</summary>
    public void CameraRotateFixedUpdate()
    {
        Y = Controls.GetAxis("Horizontal2");
        X = -Controls.GetAxis("Vertical2");

        // Only the sign counts: the turn is 60° a second, the tilt a fixed half degree a call.
        if (Y > 0f)
            transformCashCam.Rotate(Vector3.UnitY, 60f * Time.DeltaTime, Space.World);
        if (Y < 0f)
            transformCashCam.Rotate(-Vector3.UnitY, 60f * Time.DeltaTime, Space.World);
        if (X < 0f)
            transformCashCam.Rotation = transformCashCam.Rotation * MathHelpers.AngleAxis(0.5f, -Vector3.UnitX);
        if (X > 0f)
            transformCashCam.Rotation = transformCashCam.Rotation * MathHelpers.AngleAxis(0.5f, Vector3.UnitX);
    }
}
