using Tarn.Platform.Animation;
using Tarn.Platform.Scripting;

namespace Tarn.Tests.Animation;

/// <summary>A script that a scene gives controllers and controller assets, as the game's scripts are given them.</summary>
public sealed class AnimationHolder : Behaviour
{
    [Optional] public Animator? anim;
    public AnimationAsset? next;
    public AnimationAsset[]? all;
}
