/*
 * Raises the life, its cap and the respawn life together at start, then compares the life with 100
 * each frame to switch the shield image, the bar type and IfShield. DeadSphere reads IfShield, and
 * starts no death by life while it is false.
 */
using System.Globalization;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Game.Life;

/// <summary>Lets the life go above 100 (to 130 or 200), suspends the zero-life test meanwhile, and gives that life back at every respawn.</summary>
public class shield : Behaviour
{
    GameObject ShieldObject;
    UiImage ShieldImage;
    DeadSphere DeadSphere;
    ResurectionSphere ResurectionSphere;
    bool sphere3;
    bool sphere2;

    protected override void OnStart()
    {
        if (sphere3)
        {
            Log.Info("sphere3");
            SetShield(130f);
        }
        // Runs second, so 200 wins if both flags are set.
        if (sphere2)
            SetShield(200f);
        DeadSphere.IfShield = false;
        ShieldObject.SetActive(true);
        DeadSphere.SphereLifeSlider.ImageType = UiImageType.Simple;
    }

    void SetShield(float life)
    {
        DeadSphere.LifeSphere = life;
        ResurectionSphere.lifeSphereAfterResurection = life;
        // Without the higher cap, DeadSphereUpdate would clamp 130 back to 100.
        DeadSphere.MaxLifeSphere = life;
    }

    protected override void EachFrame()
    {
        Log.Info(DeadSphere.LifeSphere.ToString(CultureInfo.InvariantCulture));
        if (DeadSphere.LifeSphere <= 100f)
        {
            ShieldImage.Enabled = false;
            DeadSphere.SphereLifeSlider.ImageType = UiImageType.Filled;
            DeadSphere.IfShield = true;
        }
        // At exactly 100 both tests pass and this later one wins, so the shield stays on; at 99 it
        // is off.
        if (DeadSphere.LifeSphere >= 100f)
        {
            DeadSphere.SphereLifeSlider.ImageType = UiImageType.Simple;
            ShieldImage.Enabled = true;
            DeadSphere.IfShield = false;
        }
    }
}
