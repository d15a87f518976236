/*
 * Drains the shared DeadSphere directly, so 100 life lasts 50 ticks of contact.
 */
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Life;

/// <summary>Lava: 2 life on every physics tick of contact.</summary>
public class lava2level : Behaviour
{
    DeadSphere DeadSphere;

    protected override void OnKeepTouching(Collision collision)
    {
        if (collision.Collider.CompareTag("Player"))
        {
            DeadSphere.LifeSphere -= 2f;
            // DeadSphereUpdate clears this after choosing the sound, so each burning tick sets it
            // again.
            DeadSphere.OnLava = true;
        }
    }
}
