using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarn.Game.Life;
using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Services;
using Tarn.Platform.Timing;
using Tarn.Platform.UI;

namespace Tarn.Game.Arena;

/// <summary>
/// The box arena: its entry plays the cut-scene and the intro text, then a countdown runs while
/// the sphere pushes the ten boxes off the platform. All ten off in time lifts the platform and
/// moves the respawn point up; time running out puts a fresh set of boxes down and starts again.
/// </summary>
public class boxesLevelScript : Behaviour
{
    public static float score = 10f;
    public float timeLeft;
    DeadSphere newDead;
    Vector3 newPosSphere;
    Vector3 newPosSphereUp;
    GameObject Sphere;
    [Optional] PhysicsBody rb;
    GameObject AnimCamObj;
    Animator AnimCam;
    Animator TextAnim;
    GameObject boxTimerText;
    UiText boxTimerTextCash;
    UiText boxCountTextCash;
    GameObject InstBoxes;
    Transform boxesParent;
    DelChild DelChild;
    Animator upConstr;
    GameObject BoxLevelText;
    [Optional] Animator animUpPlatform;

    static readonly Wait Intro = new(13f);
    static readonly Wait Second = new(1f);

    protected override void OnStart()
    {
        newPosSphere = new Vector3(128.05f, 27.14f, -118.79f);
        newPosSphereUp = new Vector3(132.08f, 49.8f, -119.79f);
        rb = Sphere.GetComponent<PhysicsBody>();
        animUpPlatform = GetComponent<Animator>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
            return;
        newDead.pos = newPosSphere;
        StartSequence(StartBoxesLevel);
    }

    IEnumerator StartBoxesLevel()
    {
        // The sphere cannot roll while the camera shows the arena; the entry fires once.
        rb.AngularDrag = 1000f;
        Destroy(GetComponent<BoxCollider>());
        AnimCamObj.SetActive(true);
        AnimCam.SetTrigger("cam10box");
        TextAnim.SetTrigger("StartLevelBoxText");
        yield return Intro;
        rb.AngularDrag = 0.05f;
        AnimCamObj.SetActive(false);
        StartSequence(StartTimerBoxes);
    }

    IEnumerator StartTimerBoxes()
    {
        while (true)
        {
            yield return Second;
            timeLeft -= 1f;
            boxTimerText.SetActive(true);
            string time = timeLeft.ToString(CultureInfo.InvariantCulture);
            if (Language.Value == LanguageService.Russian)
                boxTimerTextCash.Text = "Вытолкайте все ящики \n \n Осталось время: \n \n \n" + time;
            else if (Language.Value == LanguageService.English)
                boxTimerTextCash.Text = "Push out all boxes \n \n There is time: \n \n \n" + time;
            boxCountTextCash.Text = score.ToString(CultureInfo.InvariantCulture) + " / 10";

            if (timeLeft <= 0f && score != 0f)
            {
                // Lost: a fresh set of boxes, the intro again, then a new countdown.
                StopCorut();
                DelChild.DeleteChild();
                Clone(InstBoxes, InstBoxes.Transform.Position, Quaternion.Identity, boxesParent);
                TextAnim.SetTrigger("tryAgain");
                boxTimerText.SetActive(false);
                timeLeft = 200f;
                score = 10f;
                StartSequence(StartBoxesLevel);
                yield break;
            }
            if (timeLeft != 0f && score == 0f)
            {
                animUpPlatform.SetTrigger("animUpPlatform");
                newDead.pos = newPosSphereUp;
                upConstr.SetTrigger("spring");
                Destroy(BoxLevelText);
                // The count is class-wide and would otherwise greet the next visit at zero.
                score = 10f;
                StopCorut();
                Destroy(this, 5f);
                yield break;
            }
        }
    }

    /// <summary>Stops the countdown.</summary>
    public void StopCorut() => StopSequence(nameof(StartTimerBoxes));
}
