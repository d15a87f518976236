using System.Collections;
using System.Globalization;
using Tarn.Platform.Animation;
using Tarn.Platform.Mathematics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Platform.Timing;

namespace Tarn.Game.Menus;

/// <summary>
/// A level's final platform: the first touch of the furthest unlocked level opens the next
/// one; every touch plays the finish effect and switches on the platform's animation.
/// </summary>
public class finalLivel : Behaviour
{
    GameObject Effect;
    GameObject FinalPlatform;
    static readonly Wait NextFrame = new(0f);

    protected override void OnStart()
    {
        // A level started without the menu (from the command line) has not read the stored
        // count yet; through the menu the count in memory is already at least the stored one.
        LevelManager.CountUnlockedLevel = Math.Max(LevelManager.CountUnlockedLevel, Settings.GetInt("SaveCountUnlockedLevel", 1));
        Log.Info(LevelManager.CountUnlockedLevel.ToString(CultureInfo.InvariantCulture));
    }

    // No tag is tested: whatever touches the platform finishes the level.
    protected override void OnTouch(Collision collision)
    {
        int level = Scenes.Active;
        if (level == LevelManager.CountUnlockedLevel)
        {
            LevelManager.CountUnlockedLevel = level + 1;
            Settings.SetInt("SaveCountUnlockedLevel", LevelManager.CountUnlockedLevel);
        }
        StartSequence(FinalLivelAnim);
        Log.Info(LevelManager.CountUnlockedLevel.ToString(CultureInfo.InvariantCulture));
    }

    IEnumerator FinalLivelAnim()
    {
        // The effect emits along its +Z: turned up.
        Clone(Effect, Transform.Position, Euler.ToRotation(-90f, 0f, 0f));
        FinalPlatform.GetComponent<Animator>().Enabled = true;
        yield return NextFrame;
    }
}
