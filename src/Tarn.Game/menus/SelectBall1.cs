using Tarn.Game.Core;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Menus;

/// <summary>
/// A button of the ball window: records the ball chosen for the next level and closes the
/// window; shows a hint while no video is ready; the two buttons named below give their place
/// to their parent's child 2 on their first frame.
/// </summary>
public class SelectBall1 : Behaviour
{
    GameObject WindowChangeBalls;
    [Optional]
    GameObject textAdsl;

    protected override void EachFrame()
    {
        if (textAdsl != null)
            textAdsl.SetActive(!Ads.IsReady());
        if (GameObject.Name == "ByBall_1_Button" || GameObject.Name == "ByBall_2_Button")
        {
            Transform.Parent.GetChild(2).GameObject.SetActive(true);
            Destroy(GameObject);
        }
    }

    public void SelectBall1Func()
    {
        ChangeBall.ball1 = true;
        WindowChangeBalls.SetActive(false);
    }

    public void SelectBall2Func()
    {
        ChangeBall.ball2 = true;
        WindowChangeBalls.SetActive(false);
    }

    public void SelectBallDefaultFunc()
    {
        ChangeBall.Balldefault = true;
        WindowChangeBalls.SetActive(false);
    }
}
