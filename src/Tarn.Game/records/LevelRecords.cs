using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.Services;
using Tarn.Platform.Timing;
using Tarn.Platform.UI;

namespace Tarn.Game.Records;

/// <summary>
/// A level's run against the clock, on its final platform: counts the physics ticks from the
/// level's start to the finish (a paused game runs none), shows the time in the HUD, keeps the
/// sphere's placement every tick, and at the finish stores a new best time with its ghost and
/// fills the finish panel. The stored best run rolls alongside as the translucent ghost.
/// </summary>
public class LevelRecords : Behaviour
{
    /// <summary>The settings key that switches the ghost off (0); absent or 1, it rolls.</summary>
    public const string GhostKey = "Ghost";

    // Looked up, not set: a scene without the sphere or the HUD still has a final platform.
    [Optional] GameObject sphere;
    [Optional] GameObject timer;
    GameObject ghost;
    // A final platform without a finish panel (the training course ends in its teleport) keeps
    // the time and the ghost and shows the clock in the HUD only.
    [Optional] GameObject timeText;
    [Optional] GameObject bestText;
    [Optional] GameObject newBest;
    public string timeEnglish = "Time {0}";
    public string timeRussian = "Время {0}";
    public string bestEnglish = "Best {0}";
    public string bestRussian = "Рекорд {0}";

    /// <summary>Physics ticks since the level's start, until the finish.</summary>
    public int Ticks;
    public bool Finished;
    /// <summary>Whether the finish beat the stored best (or there was none).</summary>
    public bool NewBest;

    public int Milliseconds => (int)Math.Min((long)Ticks * TickMilliseconds, int.MaxValue);

    static readonly int TickMilliseconds = (int)MathF.Round(Clock.TickSeconds * 1000f);

    // Room for five minutes of ticks from the start, so a run does not grow it while it is played.
    float[] run = new float[7 * 15_000];
    readonly char[] clock = new char[BestTimes.MaxChars];
    float[] best;
    int shownTenths = -1;

    protected override void OnStart()
    {
        var scene = GameObject.Scene!;
        sphere ??= scene.Find("Sphere");
        timer ??= scene.Find("Hud/Timer");
        if (scene.Find("Hud")?.GetComponent<LevelRestart>() is { } restart)
            restart.Records = this;
        int level = Scenes.Active;
        if (Settings.GetInt(GhostKey, 1) == 0 || BestTimes.Read(Settings, level) is null)
            return;
        string path = GhostFile.PathFor(level);
        if (Settings.ReadDataFile(path) is not { } bytes)
        {
            Log.Info($"No ghost of level {level}'s best run in {path}; the level plays without one.");
            return;
        }
        best = GhostFile.Read(bytes, level, out string problem);
        if (best is null)
            Log.Warn($"Ghost file {path} {problem}; ignored, and replaced at the next best run.");
        else
            ghost.SetActive(true);
    }

    protected override void EachTick()
    {
        if (Finished)
            return;
        if (sphere is not null && Ticks < GhostFile.MaxTicks)
            Keep(Ticks, sphere.Transform);
        Ticks++;
        if (best is not null)
        {
            var (position, rotation) = GhostFile.At(best, Math.Min(Ticks, best.Length / 7 - 1));
            ghost.Transform.Position = position;
            ghost.Transform.Rotation = rotation;
        }
    }

    void Keep(int tick, Transform at)
    {
        if ((tick + 1) * 7 > run.Length)
            Array.Resize(ref run, run.Length * 2);
        var p = at.Position;
        var r = at.Rotation;
        int i = tick * 7;
        run[i] = p.X;
        run[i + 1] = p.Y;
        run[i + 2] = p.Z;
        run[i + 3] = r.X;
        run[i + 4] = r.Y;
        run[i + 5] = r.Z;
        run[i + 6] = r.W;
    }

    protected override void EachFrame()
    {
        if (timer is null)
            return;
        // The text changes ten times a second, not every frame.
        int tenths = Milliseconds / 100;
        if (tenths == shownTenths)
            return;
        shownTenths = tenths;
        timer.GetComponent<UiText>().SetText(clock.AsSpan(0, BestTimes.Format(Milliseconds, hundredths: false, clock)));
    }

    /// <summary>For the final platform, at its first touch: stops the clock and keeps a new best.</summary>
    public void Finish()
    {
        if (Finished)
            return;
        Finished = true;
        int level = Scenes.Active;
        int time = Milliseconds;
        int? before = BestTimes.Read(Settings, level);
        NewBest = before is null || time < before;
        if (NewBest)
        {
            Settings.SetInt(BestTimes.Key(level), time);
            int ticks = Math.Min(Ticks, GhostFile.MaxTicks);
            if (ticks > 0)
                Settings.WriteDataFile(GhostFile.PathFor(level), GhostFile.Write(level, time, run.AsSpan(0, ticks * 7)));
        }
        Log.Info($"Level {level} finished in {BestTimes.Format(time)}{(NewBest ? ", a new best" : "")}.");
        if (timeText is null || bestText is null || newBest is null)
            return;
        bool russian = Language.Value == LanguageService.Russian;
        timeText.GetComponent<UiText>().Text = string.Format(russian ? timeRussian : timeEnglish, BestTimes.Format(time));
        bestText.GetComponent<UiText>().Text = string.Format(russian ? bestRussian : bestEnglish, BestTimes.Format(NewBest ? time : before!.Value));
        newBest.SetActive(NewBest);
    }
}
