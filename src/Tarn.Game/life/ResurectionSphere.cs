using System.Collections;
using Tarn.Platform.Audio;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;
using Tarn.Platform.UI;

namespace Tarn.Game.Life;

/// <summary>
/// The respawn: the death screen with "CRASH!" and a revive point spent, side by side with
/// the sphere put back at the respawn point and given a grace time under the tag "spher".
/// Enabling the script starts it; it switches itself off at the end.
/// </summary>
public class ResurectionSphere : Behaviour
{
    DeadSphere DeadSphere;
    UiText DeadeText;
    GameObject DeadeScreen;
    Transform cam;
    GameObject reclamButton;
    public static int adbCount = 0;
    Wait WaitTimer1;
    Wait WaitTimer2;
    Wait WaitTimer3;
    Wait WaitTimerDeadScreenEffects1;
    [Optional]
    PhysicsBody freeze;
    [Optional]
    ResurectionSphere ResurectionSphereScript;
    [Optional]
    DeadSphere DeadSphereScript;
    public string TagSphereIfDeade = "spher";
    [Optional]
    Transform tr;
    public float lifeSphereAfterResurection = 100f;
    [Optional] SoundSource respawnSound;

    protected override void OnCreate()
    {
        WaitTimer1 = new Wait(0.1f);
        WaitTimer2 = new Wait(3f);
        WaitTimer3 = new Wait(1f);
        WaitTimerDeadScreenEffects1 = new Wait(3f);
        freeze = GetComponent<PhysicsBody>();
        ResurectionSphereScript = this;
        DeadSphereScript = GetComponent<DeadSphere>();
        tr = Transform;
    }

    protected override void OnActivate()
    {
        StartSequence(DeadScreenEffects);
        StartSequence(ReturnSpherePosition);
    }

    protected override void EachFrame()
    {
        if (DeadSphere.LifeSphere <= 0f)
            tr.Position = DeadSphere.pos;
    }

    IEnumerator DeadScreenEffects()
    {
        adbCount += 1;
        DeadeScreen.SetActive(true);
        DeadeText.Text = "CRASH!";
        DeadSphere.SpherePointLife -= 1;
        yield return WaitTimerDeadScreenEffects1;
        DeadeScreen.SetActive(false);
        DeadeText.Text = "";
        if (Ads.IsReady() && adbCount % 20 == 0)
            reclamButton.SetActive(true);
    }

    IEnumerator ReturnSpherePosition()
    {
        tr.Position = DeadSphere.pos;
        cam.Rotation = DeadSphere.posRotation;
        freeze.IsKinematic = true;
        yield return WaitTimer1;
        freeze.IsKinematic = false;
        DeadSphere.LifeSphere = lifeSphereAfterResurection;
        respawnSound?.Play();
        GameObject.Tag = TagSphereIfDeade;
        yield return WaitTimer2;
        GameObject.Tag = "Player";
        yield return WaitTimer3;
        ResurectionSphereScript.Enabled = false;
    }

    /// <summary>For the advert offer: the reward comes at once, then the advert is shown.</summary>
    public void AdFunc(int plusLifePoint)
    {
        DeadSphere.SpherePointLife += plusLifePoint;
        Ads.Show();
    }
}
