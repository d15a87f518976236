using Tarn.Game.Cameras;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

/// <summary>Tilts its object down to 65° keeping its heading, and raises the follow camera up to a height of 12.</summary>
public class animRotate : Behaviour
{
    CameraControlTPS CameraControlTPS;

    protected override void EachFrame()
    {
        float yaw = Transform.EulerAngles.Y;
        Transform.Rotation = MathHelpers.Lerp(Transform.Rotation, Euler.ToRotation(65f, yaw, 0f), Time.DeltaTime);
        CameraControlTPS.height += Time.DeltaTime * 3f;
        if (CameraControlTPS.height >= 12f)
            CameraControlTPS.height = 12f;
    }
}
