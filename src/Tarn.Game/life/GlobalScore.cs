using System.Globalization;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Game.Life;

/// <summary>The menu's energy total: loads it into the class-wide count and shows it.</summary>
public class GlobalScore : Behaviour
{
    protected override void OnStart()
    {
        ScoreEnergy.scoreEnergy = Settings.GetInt("SaveScoreEnergy", ScoreEnergy.scoreEnergy);
        GetComponent<UiText>().Text = "всего энергии  " + Settings.GetInt("SaveScoreEnergy", 0).ToString(CultureInfo.InvariantCulture);
    }
}
