namespace Tarn.Game.Boss;

/// <summary>
/// The force gauge the cannon and the catapult share: it climbs by a step to its top, then
/// falls by the same step to its bottom, and again, so the player throws at a chosen moment.
/// </summary>
static class ForceGauge
{
    public static void Swing(ref float currentForce, ref bool isUp, float stepForce, float minForce, float maxForce)
    {
        if (isUp)
        {
            currentForce += stepForce;
            if (currentForce >= maxForce)
                isUp = false;
        }
        else
        {
            currentForce -= stepForce;
            if (currentForce <= minForce)
                isUp = true;
        }
    }
}
