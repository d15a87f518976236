using System.Numerics;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Cameras;

/// <summary>
/// Keeps the main camera behind the sphere: `distance` back along its own facing, `height`
/// above the sphere, shifted sideways by `offsetPosition`. It turns the camera only to set its roll.
/// </summary>
public class CameraControlTPS : Behaviour
{
    public float distance = 8.84f;
    public float height = 2.3f;
    float offsetPosition;
    Smooth smooth = Smooth.Enabled;
    float speed = 8f;
    [Optional]
    public Transform player;
    float z;
    [Optional]
    Transform transformCashCam;
    Vector3 position;

    protected override void OnStart() => transformCashCam = Transform;

    /// <summary>The rotation step, called by the frame dispatcher each frame: only the roll changes.</summary>
    public void CameraUpdate()
    {
        var euler = transformCashCam.EulerAngles;
        transformCashCam.Rotation = Euler.ToRotation(euler.X, euler.Y, z);
    }

    /// <summary>The placement, called by the frame dispatcher after each frame.</summary>
    public void PhisicsLateUpdate()
    {
        if (player == null)
            return;
        var p = player.Position - transformCashCam.Forward * distance;
        p += transformCashCam.Right * offsetPosition;
        p = new Vector3(p.X, player.Position.Y + height, p.Z);
        position = p;
        if (smooth != Smooth.Disabled)
            transformCashCam.Position = MathHelpers.Lerp(transformCashCam.Position, p, speed * Time.DeltaTime);
        else
            transformCashCam.Position = p;
    }
}
