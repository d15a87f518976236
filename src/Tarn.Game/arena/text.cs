using System.Collections;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;
using Tarn.Platform.UI;

namespace Tarn.Game.Arena;

/// <summary>The arena's caption for the first 5 s of the level, and a lock and release of the sphere for the scene to bind.</summary>
public class text : Behaviour
{
    UiText LevelText;
    GameObject sphere;
    [Optional] PhysicsBody rb;

    static readonly Wait Shown = new(5f);

    protected override void OnStart()
    {
        rb = sphere.GetComponent<PhysicsBody>();
        StartSequence(Text);
    }

    IEnumerator Text()
    {
        // This caption exists in Russian only.
        LevelText.Text = "Вытолкайте за границу платформы все ящики";
        yield return Shown;
        LevelText.Text = "";
    }

    public void Freze() => rb.Constraints = BodyConstraints.FreezeAll;

    public void FrezeNone()
    {
        rb.Constraints = BodyConstraints.None;
        LevelText.Text = "";
        GameObject.SetActive(false);
    }
}
