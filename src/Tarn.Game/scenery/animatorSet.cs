using Tarn.Platform.Animation;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Scenery;

/// <summary>Holds an animator and controller assets for the scene; it does nothing itself.</summary>
public class animatorSet : Behaviour
{
    [Optional] Animator _animator;
    public AnimationAsset[] controllers;
}
