using System.Numerics;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Movers;

/// <summary>
/// The air of a wind column: while the sphere is inside, it holds it afloat at
/// <c>hoverHeight</c> above the air, springing it towards that height and damping its rise
/// and fall, and leaves the sideways motion to the joystick. The column's animation switches
/// it on (<c>blowing</c>), so a column that does not run does not lift.
/// </summary>
public class WindLift : Behaviour
{
    public bool blowing;
    float hoverHeight = 1f;
    float stiffness = 8f;
    float damping = 4.5f;
    float maxForce = 40f;
    float sideDamping = 3f;

    // The world's gravity, which the air cancels.
    const float Gravity = 9.81f;

    protected override void OnTriggerStay(Collider other)
    {
        if (!blowing || !(other.CompareTag("Player") || other.CompareTag("spher")))
            return;
        var body = other.AttachedBody;
        if (body == null)
            return;
        float below = Transform.Position.Y + hoverHeight - other.Transform.Position.Y;
        // Per unit of mass: cancel gravity, spring towards the hover height, damp the vertical speed.
        float lift = Gravity + stiffness * below - damping * body.Velocity.Y;
        lift = Math.Clamp(lift, 0f, maxForce);
        var velocity = body.Velocity;
        body.AddForce(new Vector3(-sideDamping * velocity.X, lift, -sideDamping * velocity.Z) * body.Mass);
    }
}
