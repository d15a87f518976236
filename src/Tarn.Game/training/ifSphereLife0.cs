using Tarn.Game.Life;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Training;

/// <summary>
/// On the training barrel: once it has blown up (its mesh hidden) with the sphere at full life,
/// the path is clear; whenever the sphere's life is gone, be careful next time.
/// </summary>
public class ifSphereLife0 : TrainingPrompt
{
    DeadSphere DeadSphere;
    [Optional] MeshRenderer mesh;

    protected override void OnStart() => mesh = GetComponent<MeshRenderer>();

    protected override void EachFrame()
    {
        if (!mesh.Enabled && DeadSphere.LifeSphere == 100f)
            Show(15);
        if (DeadSphere.LifeSphere <= 0f)
            Show(16);
    }
}
