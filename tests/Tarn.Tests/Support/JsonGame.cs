using System.Reflection;
using Tarn.Platform;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scripting;
using Tarn.Platform.Services;

namespace Tarn.Tests.Support;

/// <summary>An engine on a scene written as JSON, with the game's scripts and the tests' own.</summary>
public sealed class JsonGame : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("tarn-game-").FullName;

    public static readonly ScriptRegistry Scripts =
        ScriptRegistry.FromAssemblies(Assembly.Load("Tarn.Game"), typeof(JsonGame).Assembly);

    public JsonGame(string sceneJson, double dt = 0.02, int buildIndex = 1, Action<JsonSceneSource>? more = null, SimulatedAdvertising? ads = null, string? language = null, ulong seed = 1)
    {
        ClassFields.Record(Assembly.Load("Tarn.Game"));
        ClassFields.ResetAll();
        Dt = dt;
        Log = new DebugLog();
        var source = new JsonSceneSource(Scripts).Scene(buildIndex, sceneJson);
        more?.Invoke(source);
        Engine = TestEngine.Create(source, dataDir, Log,
            ads: ads ?? new SimulatedAdvertising(AdvertisingMode.Default), seed: seed, language: new LanguageService(language ?? "en"));
        Engine.LoadNow(buildIndex);
    }

    public Engine Engine { get; }

    public DebugLog Log { get; }

    public double Dt { get; set; }

    public GameObject Find(string path) => Engine.Scene.Find(path) ?? throw new InvalidOperationException("no object " + path);

    public T Get<T>(string path) where T : Component => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    /// <summary>A field of a script by its game name, public or not.</summary>
    public static object? Field(object script, string name) => ScriptFields.Find(script.GetType(), name)!.GetValue(script);

    public static void SetField(object script, string name, object? value) => ScriptFields.Find(script.GetType(), name)!.SetValue(script, value);

    public void Frame() => Engine.Frame(Dt);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Engine.Frame(Dt);
    }

    public void Dispose()
    {
        ClassFields.ResetAll();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
