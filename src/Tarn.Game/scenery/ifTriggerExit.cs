using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

/// <summary>Puts its crumbling platforms back, armed again, when the sphere leaves its volume.</summary>
public class ifTriggerExit : Behaviour
{
    GameObject[] scriptAddandDel;
    readonly List<returnPlatformPosition> scripts = new();

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.CompareTag("Player") || other.CompareTag("spher"))
            ReturnPlatform();
    }

    /// <summary>Exchanges each platform's script for a fresh one and puts the platform where the old one found it.</summary>
    public void ReturnPlatform()
    {
        for (int i = 0; i < scriptAddandDel.Length; i++)
        {
            var platform = scriptAddandDel[i];
            // The old script stays the one found until the end of the frame.
            var old = platform.GetComponent<returnPlatformPosition>();
            // Every copy goes, not only the first: two resets in one frame would otherwise leave a
            // second fresh script behind, whose sequences no later reset would stop.
            scripts.Clear();
            platform.GetComponents(scripts);
            for (int s = 0; s < scripts.Count; s++)
                Destroy(scripts[s]);
            platform.AddComponent<returnPlatformPosition>();
            if (old is null)
                continue;
            Destroy(platform.GetComponent<PhysicsBody>());
            platform.Transform.Position = old.pos;
            platform.Transform.LocalRotation = Euler.ToRotation(-90f, 0f, 0f);
        }
    }
}
