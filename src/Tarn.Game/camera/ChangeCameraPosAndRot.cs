using System.Collections;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Cameras;

/// <summary>
/// A framing object: while the sphere is within reach (as last measured) the camera pitches down
/// and rises so the player looks down on a set piece; out of reach the height sinks back to 4.34.
/// The measured distance is public: barrel groups read it.
/// </summary>
public class ChangeCameraPosAndRot : Behaviour
{
    CameraControlTPS cam;
    Transform cameraTransform;
    Transform sphere;
    float wait = 1f;
    public float Distance;
    float TargetDistance = 10f;
    float AngleCam_X_Rotation = 50f;
    float HeightCam = 12f;
    bool StartDistanceCalculation;
    Wait measureEvery;

    /// <summary>The height is sunk while it is at least this, by <see cref="SinkRate"/> a second.</summary>
    protected virtual float SinkLimit => 4.34f;

    protected virtual float SinkRate => 2.5f;

    protected override void OnActivate() => StartSequence(DistanseToTheTarget);

    protected override void OnDeactivate() => StopSequence(nameof(DistanseToTheTarget));

    // One sequence measures every `wait` seconds for as long as it runs, rather than starting a
    // fresh one after each wait: the same measurements, without a new sequence every second.
    IEnumerator DistanseToTheTarget()
    {
        measureEvery ??= new Wait(wait);
        while (true)
        {
            Distance = (Transform.Position - sphere.Position).LengthSquared();
            yield return measureEvery;
        }
    }

    /// <summary>Measures at once and then every <c>wait</c> seconds from now.</summary>
    public void RestartCorutine()
    {
        StopSequence(nameof(DistanseToTheTarget));
        StartSequence(DistanseToTheTarget);
    }

    protected override void EachTick()
    {
        if (Distance <= TargetDistance && StartDistanceCalculation)
        {
            var yaw = cameraTransform.EulerAngles.Y;
            cameraTransform.Rotation = MathHelpers.Slerp(cameraTransform.Rotation, Euler.ToRotation(AngleCam_X_Rotation, yaw, 0f), 2f * Time.DeltaTime);
            if (cam.height <= HeightCam)
                cam.height += Time.DeltaTime;
        }
        else if (cam.height >= SinkLimit)
        {
            cam.height -= SinkRate * Time.DeltaTime;
        }
    }
}
