using System.Reflection;
using Tarn.Platform;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scripting;
using Tarn.Platform.Services;

namespace Tarn.Tests.Support;

/// <summary>An engine on a scene written as JSON, with the game's scripts and the tests' own.</summary>
public sealed class JsonGame : TestHost
{
    public static readonly ScriptRegistry Scripts =
        ScriptRegistry.FromAssemblies(Assembly.Load("Tarn.Game"), typeof(JsonGame).Assembly);

    public JsonGame(string sceneJson, double dt = 0.02, int buildIndex = 1, Action<JsonSceneSource>? more = null, SimulatedAdvertising? ads = null, string? language = null, ulong seed = 1)
        : base(Source(sceneJson, buildIndex, more), dt, "tarn-game-", ads ?? new SimulatedAdvertising(AdvertisingMode.Default), seed, new LanguageService(language ?? "en"))
    {
        Engine.LoadNow(buildIndex);
    }

    /// <summary>The scene source, made once the game's class-wide fields are back at their starting values, as a new run of the program has them.</summary>
    static JsonSceneSource Source(string sceneJson, int buildIndex, Action<JsonSceneSource>? more)
    {
        ClassFields.Record(Assembly.Load("Tarn.Game"));
        ClassFields.ResetAll();
        var source = new JsonSceneSource(Scripts).Scene(buildIndex, sceneJson);
        more?.Invoke(source);
        return source;
    }

    /// <summary>A field of a script by its game name, public or not.</summary>
    public static object? Field(object script, string name) => ScriptFields.Find(script.GetType(), name)!.GetValue(script);

    public static void SetField(object script, string name, object? value) => ScriptFields.Find(script.GetType(), name)!.SetValue(script, value);

    public override void Dispose()
    {
        ClassFields.ResetAll();
        base.Dispose();
    }
}
