using System.Numerics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

/// <summary>Turns its object by fixed angles about its own axes every frame (per frame, not per second).</summary>
public class rotate : Behaviour
{
    float axisXrotation;
    float axisYrotation;
    float axisZrotation;

    protected override void EachFrame() => Transform.Rotate(new Vector3(axisXrotation, axisYrotation, axisZrotation));
}
