using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Boss;

/// <summary>A harmless test beam: grows along its local z until its ray first meets something, then stays.</summary>
public class testLaser : Behaviour
{
    public float jumpDistance = 0.55f;
    [Optional] GameObject sphere;
    public bool scalePlus = true;

    protected override void EachFrame()
    {
        if (Physics.Raycast(Transform.Position, Transform.Forward, jumpDistance))
        {
            scalePlus = false;
            Log.Info("луч");
        }

        if (!scalePlus)
            return;
        if (jumpDistance <= 11.46f)
            jumpDistance += 0.2f;
        if (Transform.LocalScale.Z <= 22.8f)
            Transform.LocalScale += new Vector3(0f, 0f, 0.4f);
    }
}
