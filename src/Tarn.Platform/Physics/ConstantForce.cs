using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scenes.Parts;

namespace Tarn.Platform.Physics;

/// <summary>Adds a fixed world-space force to its object's body on every physics tick.</summary>
public sealed class ConstantForce : SwitchableComponent
{
    public Vector3 Force { get; set; }

    internal override void ActivityChanged(bool live) => GameObject.Scene!.Physics.ConstantForceActivity(this, live);

    internal override ComponentProperties Properties => ConstantForcePart.Properties;
}
