using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Movers;

/// <summary>A developer's shortcut a scene may bind to a control: puts the sphere on this object.</summary>
public class ToPosDeveloped : Behaviour
{
    Transform sphere;

    public void ToPos() => sphere.Position = Transform.Position;
}
