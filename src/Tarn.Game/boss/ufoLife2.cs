using Tarn.Platform.Animation;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Game.Boss;

/// <summary>
/// The saucer's hit volume: every physics tick an "Enemy" (the turret's beam) stays inside
/// lowers the saucer's gauge and flashes its hull; a nearly empty gauge sets off the explosion.
/// </summary>
public class ufoLife2 : Behaviour
{
    UiImage UfoLifeSlider;
    public float ufoDamage = 0.001f;
    Animator animDamageUFO;
    Inst activeScriptExplosionUfo;

    /// <summary>At or below this fill the saucer explodes.</summary>
    public const float ExplodeAt = 0.021f;

    protected override void OnStart()
    {
        // Ones on this object take the place of the scene's; the gauge itself lives on the HUD.
        UfoLifeSlider = GetComponent<UiImage>() ?? UfoLifeSlider;
        animDamageUFO = GetComponent<Animator>() ?? animDamageUFO;
        activeScriptExplosionUfo = GetComponent<Inst>() ?? activeScriptExplosionUfo;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Enemy"))
            return;
        animDamageUFO.Enabled = true;
        UfoLifeSlider.FillAmount -= ufoDamage;
        animDamageUFO.SetTrigger("IfDamageChangeColor");
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.CompareTag("Enemy"))
            animDamageUFO.SetTrigger("ReturnMaterialUfo");
    }

    protected override void EachFrame()
    {
        if (UfoLifeSlider.FillAmount <= ExplodeAt)
            activeScriptExplosionUfo.Enabled = true;
    }
}
