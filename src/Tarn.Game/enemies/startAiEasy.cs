using Tarn.Platform.Physics;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Enemies;

/// <summary>A pad that wakes its chasers when the sphere touches it, and gives them their woken look.</summary>
public class startAiEasy : Behaviour
{
    /// <summary>Material names; entry 0 is the look of a woken chaser.</summary>
    string[] materials;
    aiEasy[] aiEasy;

    protected override void OnTouch(Collision collision)
    {
        if (!collision.Collider.CompareTag("Player"))
            return;
        for (int i = 0; i < aiEasy.Length; i++)
        {
            aiEasy[i].startEnemy = true;
            var renderer = aiEasy[i].GetComponent<MeshRenderer>();
            if (renderer is not null)
                renderer.Material = materials[0];
        }
        Destroy(this, 5f);
    }
}
