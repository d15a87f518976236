using System.Globalization;
using Tarn.Platform.Audio;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Game.Life;

/// <summary>Counts the energy particles the sphere takes in: this attempt's count and the game-wide total, saved on every one.</summary>
public class ScoreEnergy : Behaviour
{
    public static int scoreEnergy = 0;
    public UiText textScoreEnergy;
    public int scoreEnergyInGame;
    [Optional] SoundSource pickupSound;

    protected override void OnStart() => scoreEnergyInGame = 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "EnergyParticle")
            return;
        scoreEnergy += 1;
        scoreEnergyInGame += 1;
        var box = other.GetComponent<BoxCollider>();
        if (box is not null)
            box.Enabled = false;
        playerLose();
        pickupSound?.Play();
        textScoreEnergy.Text = "энергия  " + scoreEnergyInGame.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Saves the game-wide total.</summary>
    public void playerLose() => Settings.SetInt("SaveScoreEnergy", scoreEnergy);
}
