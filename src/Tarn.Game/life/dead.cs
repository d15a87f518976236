/*
 * Compares the height with yPosDead on each DeadUpdate call and, at or below it, enables
 * ResurectionSphere and starts a sequence of its own. That sequence waits 5 s, restores position
 * and camera heading, gives 3 s of grace and then charges 2 energy.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Life;

/// <summary>A self-contained death handler with its own respawn data and an energy penalty.</summary>
public class dead : Behaviour
{
    GameObject cam;
    public Quaternion posRotation = Quaternion.Identity;
    public Vector3 pos;
    ScoreEnergy EnergyMinus;
    GameObject textScoreEnergyMinus;
    public float yPosDead;

    static readonly Wait BeforeRespawn = new(5f);
    static readonly Wait Grace = new(3f);
    static readonly Wait NoteShown = new(5f);

    /// <summary>The death check of this handler.</summary>
    public void DeadUpdate()
    {
        if (Transform.Position.Y <= yPosDead)
        {
            GetComponent<ResurectionSphere>().Enabled = true;
            StartSequence(IfSphereDead);
        }
    }

    IEnumerator IfSphereDead()
    {
        yield return BeforeRespawn;
        cam.Transform.Rotation = posRotation;
        Transform.Position = pos;
        // Hazards that look for "Player", such as lava2level, ignore the sphere under this tag.
        GameObject.Tag = "spher";
        yield return Grace;
        GameObject.Tag = "Player";
        // Both counts must hold at least 2, so neither goes negative: 7 and 3 become 5 and 1,
        // while 7 and 1 stay unchanged.
        if (ScoreEnergy.scoreEnergy >= 2 && EnergyMinus.scoreEnergyInGame >= 2)
        {
            ScoreEnergy.scoreEnergy -= 2;
            EnergyMinus.scoreEnergyInGame -= 2;
            textScoreEnergyMinus.SetActive(true);
            yield return NoteShown;
            textScoreEnergyMinus.SetActive(false);
        }
        EnergyMinus.textScoreEnergy.Text = "энергия  " + EnergyMinus.scoreEnergyInGame.ToString(CultureInfo.InvariantCulture);
    }
}
