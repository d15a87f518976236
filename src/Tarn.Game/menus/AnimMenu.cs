using Tarn.Platform.Animation;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Menus;

/// <summary>The play button's slide: the main buttons go left and the level list comes in.</summary>
public class AnimMenu : Behaviour
{
    public void AnimPlay() => GetComponent<Animator>().SetTrigger("LeftSlideMenuButtons");
}
