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
        Choose(ball1: true, ball2: false, standard: false);
        WindowChangeBalls.SetActive(false);
    }

    public void SelectBall2Func()
    {
        Choose(ball1: false, ball2: true, standard: false);
        WindowChangeBalls.SetActive(false);
    }

    public void SelectBallDefaultFunc()
    {
        Choose(ball1: false, ball2: false, standard: true);
        WindowChangeBalls.SetActive(false);
    }

    // The latest choice replaces any earlier one: left standing, a violet or green choice under
    // a later standard one hid the sphere's every model.
    static void Choose(bool ball1, bool ball2, bool standard)
    {
        ChangeBall.ball1 = ball1;
        ChangeBall.ball2 = ball2;
        ChangeBall.Balldefault = standard;
    }
}
