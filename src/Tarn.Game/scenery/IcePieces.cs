using Tarn.Platform.Objects;
using Tarn.Platform.Physics;

namespace Tarn.Game.Scenery;

/// <summary>How an ice box falls apart: each piece, standing without a body until now, is given one and drops.</summary>
public static class IcePieces
{
    public static void Break(GameObject[] fragmants)
    {
        for (int i = 0; i < fragmants.Length; i++)
            fragmants[i].AddComponent<PhysicsBody>().Interpolation = Interpolation.Extrapolate;
    }
}
