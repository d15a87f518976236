using System.Numerics;
using System.Reflection;
using Tarn.Game.Life;
using Tarn.Platform;
using Tarn.Platform.Input;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scripting;
using Tarn.Platform.Services;
using Tarn.Platform.UI;
using Tarn.Tests.Support;

namespace Tarn.Soak;

/// <summary>
/// A soak: one shipped scene played headless by a seeded random player for a stretch of game
/// time, checking after every frame that nothing escaped as an exception and that no object's
/// placement and no body's velocity is NaN or infinite, and measuring the managed heap after a
/// warm-up and at the end. The test suite runs a minute of game time per scene; the bench
/// (<c>-- --soak</c>) runs half an hour. The same seed plays the same game.
/// </summary>
public static class SoakRun
{
    public const double FrameSeconds = 1.0 / 60.0;

    static readonly Assembly Game = Assembly.Load("Tarn.Game");

    /// <summary>Plays <paramref name="buildIndex"/> for <paramref name="gameSeconds"/> of frame time; throws <see cref="SoakFailure"/> on a fault.</summary>
    /// <param name="heapEvery">Game seconds between settled heap samples kept in the report (0: none beyond the two).</param>
    public static SoakReport Run(string assetsDir, int buildIndex, double gameSeconds, ulong seed, double heapEvery = 0)
    {
        ClassFields.Record(Game);
        ClassFields.ResetAll();
        string dataDir = Directory.CreateTempSubdirectory("tarn-soak-").FullName;
        try
        {
            // A small log: what it keeps must not look like heap growth.
            var log = new DebugLog(null, capacity: 16);
            var engine = TestEngine.Create(new SceneFileSource(assetsDir, ScriptRegistry.FromAssemblies(Game)), dataDir, log,
                ads: new SimulatedAdvertising(AdvertisingMode.Parse("after:3")), seed: seed);
            engine.LoadNow(buildIndex);
            var player = new RandomPlayer(engine, seed);
            engine.Controls.Sources.Add(player);
            return Play(engine, player, log, buildIndex, gameSeconds, seed, heapEvery);
        }
        finally
        {
            ClassFields.ResetAll();
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    static SoakReport Play(Engine engine, RandomPlayer player, DebugLog log, int buildIndex, double gameSeconds, ulong seed, double heapEvery)
    {
        var report = new SoakReport { BuildIndex = buildIndex, Seed = seed };
        var frameRandom = new Random(unchecked((int)seed) ^ 0x5eed);
        var check = new FrameCheck();
        double warmUp = Math.Min(10.0, gameSeconds / 6.0);
        double played = 0;
        bool measured = false;
        double nextSample = heapEvery > 0 ? warmUp + heapEvery : double.MaxValue;
        bool wasPaused = false;
        var lastScene = engine.Scene;
        report.ScenesVisited.Add(engine.Scenes.Active);

        while (played < gameSeconds)
        {
            if (!measured && played >= warmUp)
            {
                report.HeapAfterWarmUp = SettledHeap(engine);
                measured = true;
            }
            if (played >= nextSample)
            {
                report.HeapSamples.Add(SettledHeap(engine));
                nextSample += heapEvery;
            }

            // Mostly steady frames; now and then the game's own 150 a second, a slow one, or a hitch that hits the tick cap.
            double roll = frameRandom.NextDouble();
            double dt = roll < 0.95 ? FrameSeconds
                : roll < 0.97 ? 1.0 / 150.0
                : roll < 0.99 ? 1.0 / 30.0
                : 0.1 + frameRandom.NextDouble() * 0.4;

            try
            {
                engine.Frame(dt);
            }
            catch (Exception error)
            {
                throw new SoakFailure($"scene {buildIndex}, seed {seed}, frame {report.Frames} ({played:0.00} s): {error.GetType().Name} escaped the frame: {error.Message} (last: {player.LastClick})", error);
            }
            report.Frames++;
            played += dt;

            if (engine.ScriptErrors != 0)
                throw new SoakFailure($"scene {buildIndex}, seed {seed}, frame {report.Frames}: {engine.ScriptErrors} script errors");
            check.Reset();
            var scene = engine.Scene;
            check.Walk(scene.Roots);
            check.Walk(scene.Templates);
            if (check.Fault is not null)
                throw new SoakFailure($"scene {buildIndex}, seed {seed}, frame {report.Frames} ({played:0.00} s), scene now {engine.Scenes.Active}: {check.Fault}");

            if (!ReferenceEquals(scene, lastScene))
            {
                report.SceneLoads++;
                report.ScenesVisited.Add(engine.Scenes.Active);
                lastScene = scene;
                wasPaused = false;
            }
            bool paused = engine.Time.TimeScale == 0f;
            if (paused && !wasPaused)
                report.Pauses++;
            if (!paused && wasPaused)
                report.Resumes++;
            wasPaused = paused;
            report.Respawns += check.RespawnsStarted();
            if (check.InGrace)
                report.GraceFrames++;
        }

        report.GameSeconds = played;
        report.Warnings = log.WarningCount;
        report.FirstWarnings.AddRange(log.Warnings.Take(3));
        report.Presses = player.Presses;
        report.Clicks = player.Clicks;
        report.Touches = player.Touches;
        report.OddAxisValues = player.OddAxisValues;
        GC.KeepAlive(engine);
        report.HeapAtEnd = SettledHeap(engine);
        return report;
    }

    static long SettledHeap(Engine engine)
    {
        // The headless recorder keeps the latest sound requests, and with them the sources of a
        // scene left moments ago: that is the recorder's memory, not the game's.
        (engine.Audio.Backend as Tarn.Platform.Audio.RecordingAudioBackend)?.Clear();
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>The checks of one frame, over every object of the scene.</summary>
    sealed class FrameCheck
    {
        readonly HashSet<ResurectionSphere> respawning = new(ReferenceEqualityComparer.Instance);
        readonly List<ResurectionSphere> seen = new();

        public string? Fault;
        public bool InGrace;

        public void Reset()
        {
            Fault = null;
            InGrace = false;
            seen.Clear();
        }

        public void Walk(IReadOnlyList<GameObject> objects)
        {
            for (int i = 0; i < objects.Count && Fault is null; i++)
                Visit(objects[i]);
        }

        void Visit(GameObject obj)
        {
            var t = obj.Transform;
            if (!Finite(t.Position) || !Finite(t.Rotation) || !Finite(t.LocalScale))
            {
                Fault = $"{obj.Path} is at {t.Position}, turned {t.Rotation}, scaled {t.LocalScale}";
                return;
            }
            if (obj.Tag == "spher")
                InGrace = true;
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case PhysicsBody body when !Finite(body.Velocity) || !Finite(body.AngularVelocity):
                        Fault = $"{obj.Path} moves at {body.Velocity}, turns at {body.AngularVelocity}";
                        return;
                    case ResurectionSphere respawn when respawn.Enabled && obj.ActiveInHierarchy:
                        seen.Add(respawn);
                        break;
                }
            }
            for (int i = 0; i < t.ChildCount && Fault is null; i++)
                Visit(t.GetChild(i).GameObject);
        }

        /// <summary>How many respawns began this frame (a respawn script switched on since the last frame).</summary>
        public int RespawnsStarted()
        {
            int started = 0;
            foreach (var r in seen)
                if (!respawning.Contains(r))
                    started++;
            respawning.Clear();
            foreach (var r in seen)
                respawning.Add(r);
            return started;
        }

        static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

        static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
    }

    /// <summary>
    /// A seeded random player over every control: axes held for a while (now and then out of
    /// range, NaN or infinite), buttons and keys pressed, held and hammered in fast bursts,
    /// touches and drags anywhere on the screen, and clicks and slides on whatever UI is shown
    /// (so the pause menu's resume, the menu's buttons, the death screen's offer all get used).
    /// </summary>
    sealed class RandomPlayer : IInputSource
    {
        static readonly Key[] Keys = Enum.GetValues<Key>();

        readonly Engine engine;
        readonly Random random;
        readonly int[] axisUntil = new int[ControlNames.Axes.Count];
        readonly int[] burstLeft = new int[ControlNames.Buttons.Count];
        readonly bool[] buttonHeld = new bool[ControlNames.Buttons.Count];
        readonly List<UiWidget> shown = new();
        readonly int[] touchUntil = new int[2];
        readonly bool[] touching = new bool[2];
        readonly Vector2[] touchAt = new Vector2[2];
        int pausedFor;

        public RandomPlayer(Engine engine, ulong seed)
        {
            this.engine = engine;
            random = new Random(unchecked((int)(seed * 2654435761UL)));
        }

        public int Presses { get; private set; }
        public int Clicks { get; private set; }
        public int Touches { get; private set; }
        public int OddAxisValues { get; private set; }

        /// <summary>The latest click or slide, for a failure's message.</summary>
        public string LastClick { get; private set; } = "no click yet";

        public void Feed(Controls controls, int frame)
        {
            bool paused = engine.Time.TimeScale == 0f;
            pausedFor = paused ? pausedFor + 1 : 0;

            for (int i = 0; i < axisUntil.Length; i++)
            {
                if (frame < axisUntil[i])
                    continue;
                // Held for a fifth of a second to four seconds, as a thumb would.
                axisUntil[i] = frame + random.Next(12, 240);
                controls.SetAxis(ControlNames.Axes[i], AxisValue());
            }

            for (int i = 0; i < buttonHeld.Length; i++)
            {
                if (burstLeft[i] > 0)
                {
                    // Fast repeated presses: down one frame, up the next.
                    burstLeft[i]--;
                    Set(controls, i, !buttonHeld[i]);
                    continue;
                }
                double roll = random.NextDouble();
                // Restart reloads the level, as the pause menu's Menu would leave it: the soak plays one load through.
                if (ControlNames.Buttons[i] == ControlNames.Restart)
                    continue;
                if (roll < 0.002)
                    burstLeft[i] = random.Next(2, 16);
                else if (roll < (buttonHeld[i] ? 0.06 : 0.01))
                    Set(controls, i, !buttonHeld[i]);
            }

            for (int k = 0; k < Keys.Length; k++)
            {
                double roll = random.NextDouble();
                if (roll < 0.002)
                    controls.PressKey(Keys[k]);
                else if (roll < 0.03)
                    controls.ReleaseKey(Keys[k]);
            }

            for (int p = 0; p < touching.Length; p++)
                Touch(p, frame);

            // Clicks and slides on what is shown, more eagerly while the game stands paused.
            double clickChance = paused && pausedFor > 30 ? 0.05 : 0.004;
            if (random.NextDouble() < clickChance)
                ClickSomething();
        }

        float AxisValue()
        {
            double roll = random.NextDouble();
            if (roll < 0.02)
            {
                OddAxisValues++;
                return random.Next(3) switch { 0 => float.NaN, 1 => float.PositiveInfinity, _ => float.NegativeInfinity };
            }
            if (roll < 0.07)
            {
                OddAxisValues++;
                return (float)((random.NextDouble() * 2 - 1) * 50); // out of range
            }
            if (roll < 0.2)
                return 0f;
            return (float)(random.NextDouble() * 2 - 1);
        }

        void Set(Controls controls, int button, bool down)
        {
            buttonHeld[button] = down;
            if (down)
            {
                controls.Press(ControlNames.Buttons[button]);
                Presses++;
            }
            else
            {
                controls.Release(ControlNames.Buttons[button]);
            }
        }

        void Touch(int pointer, int frame)
        {
            var ui = engine.Ui;
            if (touching[pointer])
            {
                if (frame >= touchUntil[pointer])
                {
                    touching[pointer] = false;
                    ui.PointerUp(pointer, touchAt[pointer]);
                    return;
                }
                touchAt[pointer] += new Vector2((float)(random.NextDouble() - 0.5) * 40f, (float)(random.NextDouble() - 0.5) * 40f);
                ui.PointerMove(pointer, touchAt[pointer]);
                return;
            }
            if (random.NextDouble() < 0.01)
            {
                touching[pointer] = true;
                touchUntil[pointer] = frame + random.Next(1, 90);
                // Anywhere on the screen (a drag may then wander off it).
                touchAt[pointer] = new Vector2((float)(random.NextDouble() * ScreenWidth), (float)(random.NextDouble() * ScreenHeight));
                ui.PointerDown(pointer, touchAt[pointer]);
                Touches++;
            }
        }

        const float ScreenWidth = 1280f, ScreenHeight = 720f;

        static bool OnScreen(Vector2 at) => at.X >= 0f && at.X <= ScreenWidth && at.Y >= 0f && at.Y <= ScreenHeight;

        void ClickSomething()
        {
            // Kept only for the call: a click that loads a scene would have the list hold the old one.
            try { TryClick(); }
            finally { shown.Clear(); }
        }

        void TryClick()
        {
            engine.Ui.CollectShown(shown);
            if (shown.Count == 0)
                return;
            for (int attempt = 0; attempt < 8; attempt++)
            {
                var widget = shown[random.Next(shown.Count)];
                var button = widget.GameObject.GetComponent<UiButton>();
                // A pointer presses only on the screen: a button slid off it cannot be clicked.
                // The pause menu's way back to the menu would end a level's soak within seconds; the menu has a soak of its own.
                // Its restart would start the level over as often.
                if (button is not null && OnScreen(button.Rect.Center) && button.GameObject.Path is not ("Hud/PauseMenu/Menu" or "Hud/PauseMenu/Restart"))
                {
                    LastClick = $"frame {engine.Time.FrameCount}: click {button.GameObject.Path} at {button.Rect.Center}";
                    engine.Ui.Click(button);
                    Clicks++;
                    return;
                }
                var slider = widget.GameObject.GetComponent<UiSlider>();
                if (slider is not null && OnScreen(slider.Rect.Center))
                {
                    // Out of range as often as not: the slider clamps.
                    float value = (float)(random.NextDouble() * 3 - 1);
                    LastClick = $"frame {engine.Time.FrameCount}: slide {slider.GameObject.Path} to {value}";
                    engine.Ui.Slide(slider, value);
                    Clicks++;
                    return;
                }
            }
        }
    }
}

/// <summary>What a soak saw.</summary>
public sealed class SoakReport
{
    public int BuildIndex;
    public ulong Seed;
    public int Frames;
    public double GameSeconds;
    public readonly SortedSet<int> ScenesVisited = new();
    public int SceneLoads;
    public int Pauses;
    public int Resumes;
    public int Respawns;
    public int GraceFrames;
    public int Presses;
    public int Clicks;
    public int Touches;
    public int OddAxisValues;
    public long Warnings;
    public readonly List<string> FirstWarnings = new();
    public long HeapAfterWarmUp;
    public long HeapAtEnd;
    public readonly List<long> HeapSamples = new();

    public long HeapGrowth => HeapAtEnd - HeapAfterWarmUp;

    public override string ToString() =>
        $"scene {BuildIndex} (seed {Seed}): {GameSeconds:0} s in {Frames} frames; scenes {string.Join(",", ScenesVisited)} ({SceneLoads} loads); "
        + $"{Pauses} pauses, {Resumes} resumes, {Respawns} respawns ({GraceFrames} frames of grace); "
        + $"{Presses} presses, {Clicks} clicks, {Touches} touches, {OddAxisValues} odd axis values; {Warnings} warnings; "
        + $"heap {HeapAfterWarmUp / 1024} KiB after warm-up, {HeapAtEnd / 1024} KiB at the end ({(HeapGrowth >= 0 ? "+" : "")}{HeapGrowth / 1024} KiB)";
}

/// <summary>A soak found a fault; the message names the scene, the seed and the frame.</summary>
public sealed class SoakFailure(string message, Exception? inner = null) : Exception(message, inner);
