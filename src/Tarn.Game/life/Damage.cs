using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Game.Life;

/// <summary>A contact hazard: hurts what carries the tag <c>TagName</c>, on every tick of contact or once per touch.</summary>
public class Damage : Behaviour
{
    DeadSphere DeadSphere;
    int minusLifeSphere = 5;
    string TagName;
    bool OnCollStay = true;
    bool OnCollEnter = false;

    protected override void OnKeepTouching(Collision collision)
    {
        if (collision.Collider.CompareTag(TagName) && OnCollStay)
            DeadSphere.LifeSphere -= minusLifeSphere;
    }

    protected override void OnTouch(Collision collision)
    {
        if (collision.GameObject.CompareTag(TagName) && OnCollEnter)
            DeadSphere.LifeSphere -= minusLifeSphere;
    }
}
