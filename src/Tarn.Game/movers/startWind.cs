using System.Collections;
using Tarn.Platform.Animation;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Movers;

/// <summary>
/// Starts the wind columns when the cut-scene's bomb comes down beside this marker: the marker's
/// own animation, 5 s later the columns, 6 s after that the cut-scene camera goes away.
/// </summary>
public class startWind : Behaviour
{
    GameObject[] Wind;
    Transform bomb;
    GameObject camAnim;
    static readonly Wait BeforeColumns = new(5f);
    static readonly Wait BeforeCameraAway = new(6f);

    protected override void EachFrame()
    {
        // A squared distance of exactly 6.7 is not near enough.
        if ((Transform.Position - bomb.Position).LengthSquared() < 6.7f)
        {
            StartSequence(StartWind);
            DelexplosionBoxes.DelThisScript();
        }
    }

    IEnumerator StartWind()
    {
        GetComponent<Animator>().Enabled = true;
        yield return BeforeColumns;

        for (int i = 0; i < Wind.Length; i++)
            Wind[i].GetComponent<Animator>().Enabled = true;
        yield return BeforeCameraAway;

        camAnim.SetActive(false);
        Destroy(this);
    }
}
