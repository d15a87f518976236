using Tarn.Game.Life;
using Tarn.Game.Menus;
using Tarn.Platform.Services;

namespace Tarn.Game.Core;

/// <summary>
/// The stored values the game keeps class-wide — the unlocked levels, the rating flag and the
/// energy total — loaded when the game starts, whatever its first scene, so that starting a
/// level directly continues the player's progress instead of saving over it. The menu reads
/// them again as it always did; a missing key keeps the class's own starting value.
/// </summary>
public static class StoredProgress
{
    public static void Load(StoredSettings settings)
    {
        LevelManager.CountUnlockedLevel = settings.GetInt("SaveCountUnlockedLevel", LevelManager.CountUnlockedLevel);
        LevelManager.RateBool = settings.GetInt("RateBool", LevelManager.RateBool);
        ScoreEnergy.scoreEnergy = settings.GetInt("SaveScoreEnergy", ScoreEnergy.scoreEnergy);
    }
}
