using Tarn.Platform.Audio;
using Tarn.Platform.Input;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scripting;
using Tarn.Platform.Services;
using Tarn.Platform.Timing;
using Tarn.Platform.UI;

namespace Tarn.Platform;

/// <summary>What an engine is built from: its services and where its scenes come from.</summary>
public sealed class EngineOptions
{
    public required ISceneSource Scenes { get; init; }
    public required StoredSettings Settings { get; init; }
    public ILog Log { get; init; } = new DebugLog();
    public ulong Seed { get; init; } = 1;
    public LanguageService Language { get; init; } = new(null);
    public SimulatedAdvertising Ads { get; init; } = new SimulatedAdvertising(AdvertisingMode.Parse("after:3"));
    public IUrlOpener? Urls { get; init; }
    public GameConfig Config { get; init; } = GameConfig.Default;

    /// <summary>Script errors are logged and counted; tests may ask for them to be thrown instead.</summary>
    public bool ThrowScriptErrors { get; init; }
}

/// <summary>
/// The game's engine: the services scripts reach through their base class, the current scene
/// and the frame loop. Everything runs on the caller's thread.
/// </summary>
public sealed class Engine
{
    readonly ISceneSource sceneSource;
    readonly bool throwScriptErrors;

    public Engine(EngineOptions options)
    {
        SoundBank.Prepare();
        sceneSource = options.Scenes;
        throwScriptErrors = options.ThrowScriptErrors;
        Settings = options.Settings;
        Log = options.Log;
        Random = new GameRandom(options.Seed);
        Language = options.Language;
        Ads = options.Ads;
        Application = new Application(options.Urls ?? new RecordingUrlOpener(options.Log));
        Config = options.Config;
        Scenes = new SceneDirector(sceneSource.Count);
        Scene = new Scene(this, -1, "empty");
        Ui = new UiSystem(this);
        AnimationSystems.Add(new Animation.AnimatorSystem());
    }

    public Clock Time { get; } = new();

    public Controls Controls { get; } = new();

    /// <summary>The UI of the scene being played: pointer routing, clicks, on-screen controls.</summary>
    public UiSystem Ui { get; }

    public StoredSettings Settings { get; }

    public ILog Log { get; }

    public GameRandom Random { get; }

    public LanguageService Language { get; }

    public SimulatedAdvertising Ads { get; }

    public Application Application { get; }

    /// <summary>The game's own settings (rating link, advertising game identifier).</summary>
    public GameConfig Config { get; }

    /// <summary>Sound: the global volume and the backend that plays.</summary>
    public AudioService Audio { get; } = new();

    public SceneDirector Scenes { get; }

    /// <summary>The scene being played.</summary>
    public Scene Scene { get; private set; }

    /// <summary>Script errors caught and logged so far.</summary>
    public int ScriptErrors { get; private set; }

    /// <summary>Where the frames' time went, part by part (the bench prints it).</summary>
    public FramePhases Phases { get; } = new();

    /// <summary>Ticks run by the last frame (for diagnostics and tests).</summary>
    public int LastFrameTicks { get; private set; }

    /// <summary>Work the UI queued for this frame's UI phase (clicks, slider moves).</summary>
    internal readonly List<Action> UiEvents = new();

    /// <summary>Per-frame systems of the presentation layer (animation), run in the animation phase.</summary>
    internal readonly List<IFrameSystem> AnimationSystems = new();

    /// <summary>Called once the frame's input is in, every source and on-screen control included (a recording listens here).</summary>
    public Action? InputSampled { get; set; }

    /// <summary>Replaces the current scene at once with the scene of this build index.</summary>
    public void LoadNow(int buildIndex)
    {
        var next = sceneSource.Build(this, buildIndex);
        Scene.Unload();
        Audio.StopAll();
        Scene = next;
        Ui.SceneLoaded(next);
        Scenes.Active = buildIndex;
        Scene.EndConstruction();
    }

    /// <summary>Runs one frame of <paramref name="frameSeconds"/>, phase by phase.</summary>
    public void Frame(double frameSeconds)
    {
        var scene = Scene;
        var phases = Phases;
        phases.Begin();

        // 1. input
        int ticks = Time.BeginFrame(frameSeconds);
        LastFrameTicks = ticks;
        Controls.Sample(Time.FrameCount);
        Ui.UpdateControls();
        InputSampled?.Invoke();
        Ads.Advance((float)frameSeconds);
        phases.End(FramePhase.Input);

        // 2. scripts due to start
        scene.RunStarts();
        phases.End(FramePhase.Starts);

        // 3. physics ticks: scripts' tick steps, the step, then contacts
        for (int t = 0; t < ticks; t++)
        {
            Time.InTick = true;
            RunAll(scene.Dispatchers, ScriptPoint.EachTick);
            RunAll(scene.Scripts, ScriptPoint.EachTick);
            scene.Navigation.Step(Clock.TickSeconds);
            phases.End(FramePhase.TickScripts);
            scene.Physics.Step(Clock.TickSeconds);
            phases.End(FramePhase.PhysicsStep);
            scene.Physics.ReportContacts();
            Time.InTick = false;
            phases.End(FramePhase.Contacts);
        }

        // 4. each-frame steps
        RunAll(scene.Dispatchers, ScriptPoint.EachFrame);
        RunAll(scene.Scripts, ScriptPoint.EachFrame);
        phases.End(FramePhase.EachFrame);

        // 5. UI events
        Ui.RunEvents();
        for (int i = 0; i < UiEvents.Count; i++)
            UiEvents[i]();
        UiEvents.Clear();
        phases.End(FramePhase.Ui);

        // 6. timed sequences and repeating calls
        scene.Sequences.ResumeDue();
        phases.End(FramePhase.Sequences);

        // 7. animation
        for (int i = 0; i < AnimationSystems.Count; i++)
            AnimationSystems[i].Update(scene, Time.DeltaTime);
        phases.End(FramePhase.Animation);

        // 8. after-frame steps
        RunAll(scene.Scripts, ScriptPoint.AfterFrame);
        RunAll(scene.Dispatchers, ScriptPoint.AfterFrame);
        phases.End(FramePhase.AfterFrame);

        // 9. destructions, then a pending scene load
        scene.FinishDestructions();
        phases.End(FramePhase.Destructions);
        if (Scenes.TakePending(out int index))
            LoadRequested(index);
    }

    void LoadRequested(int index)
    {
        try
        {
            LoadNow(index);
        }
        catch (SceneLoadException error)
        {
            Log.Warn($"Scene {index} could not be loaded: {error.Message}");
            if (Scenes.Active != 0 && index != 0)
                LoadNow(0);
        }
    }

    void RunAll(StepLists lists, ScriptPoint point)
    {
        // Scripts added during the loop are appended and not yet started, so they are skipped.
        var scripts = lists.With(point);
        for (int i = 0; i < scripts.Count; i++)
        {
            var script = scripts[i];
            if (script.Started && script.IsLive)
                RunScript(script, point);
        }
    }

    internal void RunScript(Behaviour script, ScriptPoint point)
    {
        try
        {
            switch (point)
            {
                case ScriptPoint.Create: script.OnCreate(); break;
                case ScriptPoint.Start: script.OnStart(); break;
                case ScriptPoint.Activate: script.OnActivate(); break;
                case ScriptPoint.Deactivate: script.OnDeactivate(); break;
                case ScriptPoint.EachFrame: script.EachFrame(); break;
                case ScriptPoint.EachTick: script.EachTick(); break;
                case ScriptPoint.AfterFrame: script.AfterFrame(); break;
            }
        }
        catch (Exception error) when (!throwScriptErrors)
        {
            ReportScriptError(script, point.ToString(), error);
        }
    }

    internal void RunContact(Behaviour script, Physics.ContactKind kind, Physics.Collider other, Physics.Collision? collision)
    {
        try
        {
            switch (kind)
            {
                case Physics.ContactKind.TriggerEnter: script.OnTriggerEnter(other); break;
                case Physics.ContactKind.TriggerStay: script.OnTriggerStay(other); break;
                case Physics.ContactKind.TriggerLeave: script.OnTriggerLeave(other); break;
                case Physics.ContactKind.Touch: script.OnTouch(collision!); break;
                case Physics.ContactKind.KeepTouching: script.OnKeepTouching(collision!); break;
            }
        }
        catch (Exception error) when (!throwScriptErrors)
        {
            ReportScriptError(script, kind.ToString(), error);
        }
    }

    internal void RunAction(Behaviour owner, string name, Action action)
    {
        try
        {
            action();
        }
        catch (Exception error) when (!throwScriptErrors)
        {
            ReportScriptError(owner, name, error);
        }
    }

    internal void ReportScriptError(Behaviour script, string where, Exception error)
    {
        if (throwScriptErrors)
            throw new ScriptException($"{script.GetType().Name} on '{script.GameObject.Path}' failed in {where}: {error.Message}", error);
        ScriptErrors++;
        Log.Warn($"{script.GetType().Name} on '{script.GameObject.Path}' failed in {where}: {error}");
    }
}

/// <summary>A script failed while the engine was asked to throw script errors.</summary>
public sealed class ScriptException(string message, Exception inner) : Exception(message, inner);

/// <summary>A per-frame system of the presentation layer.</summary>
internal interface IFrameSystem
{
    void Update(Scene scene, float deltaTime);
}
