using System.Numerics;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Core;

/// <summary>
/// The sphere's movement: a push of fixed strength the way the joystick points, seen from the
/// main camera; per-axis speed caps; the arrow object turned to face the way of travel.
/// </summary>
public class PlayerControlTPS : Behaviour
{
    public float speed = 1.5f;
    public float acceleration = 100f;
    Transform rotate;
    Vector3 direction;
    public float h;
    public float v;
    [Optional]
    PhysicsBody body;
    public float speedForSparks;
    float speedCameraRotate;

    protected override void OnStart()
    {
        Time.TargetFrameRate = 150;
        body = GetComponent<PhysicsBody>();
    }

    /// <summary>The movement step, called by the frame dispatcher each physics tick.</summary>
    public void Phisics()
    {
        // 1. Push along the direction the previous step read.
        float length = direction.Length();
        var push = length > 0.00001f ? direction / length : Vector3.Zero;
        body.AddForce(push * acceleration * speed);

        // 2. and 3. Cap each horizontal axis on its own.
        var velocity = body.Velocity;
        if (MathF.Abs(velocity.X) > speed)
            body.Velocity = new Vector3(MathF.Sign(velocity.X) * speed, velocity.Y, velocity.Z);
        velocity = body.Velocity;
        if (MathF.Abs(velocity.Z) > speed)
            body.Velocity = new Vector3(velocity.X, velocity.Y, MathF.Sign(velocity.Z) * speed);

        // 4. and 5. Read the joystick.
        h = Controls.GetAxis("Horizontal");
        v = Controls.GetAxis("Vertical");
        direction = new Vector3(h, 0f, v);

        // 6. Into world space as the camera sees it, kept level.
        direction *= Time.DeltaTime;
        var main = Camera.Main(GameObject.Scene!);
        if (main is not null)
            direction = main.Transform.TransformDirection(direction);
        direction.Y = 0f;

        // 7. Turn the arrow towards the way of travel.
        if (v != 0f || h != 0f)
            rotate.Rotation = MathHelpers.Lerp(rotate.Rotation, MathHelpers.LookRotation(direction), speedCameraRotate * Time.DeltaTime);

        // 8. The speed figure that breakables and freezing volumes compare against.
        speedForSparks = MathHelpers.RoundHalfEven(body.Velocity.Length() * 3f);
    }
}
