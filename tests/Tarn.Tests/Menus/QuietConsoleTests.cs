/*
 * Captures the console while a real engine goes through the menu and a level finish, then requires
 * the captured text to be empty and the log to hold the scripts' lines. A second test checks the
 * log alone, with its echo sent to a string.
 */
using Tarn.Platform.Services;
using Tarn.Platform.UI;
using Tarn.Tests.Services;

namespace Tarn.Tests.Menus;

/// <summary>The scripts' debug lines go to the debug log only: a player's terminal sees warnings, nothing else.</summary>
[Collection("ClassFields")]
public class QuietConsoleTests
{
    [Fact]
    public void Accepting_the_privacy_notice_and_starting_and_finishing_a_level_print_nothing()
    {
        using var dir = new TempFolder();
        var output = new StringWriter();
        var errors = new StringWriter();
        // The console belongs to the whole process, so the old writers are kept and put back in
        // the finally block even if the run throws. The capture starts before the engine is
        // created, so output from its setup counts too.
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        DebugLog log;
        try
        {
            var engine = new GameSetup { DataDir = dir.Path, Language = "en" }.CreateEngine();
            log = (DebugLog)engine.Log;
            engine.LoadNow(0);
            engine.Frame(1 / 60.0);
            engine.Ui.Click(engine.Scene.Find("Menu/Privacy/Notice/Box/Accept")!.GetComponent<UiButton>()!);
            for (int i = 0; i < 5; i++)
                engine.Frame(1 / 60.0);
            engine.LoadNow(1);
            // Looks for the finish script under each root, then sets the ball 1.2 above it so that
            // it falls on the platform within the next 60 frames.
            var finish = engine.Scene.Roots.Select(r => r.GetComponentInChildren<Tarn.Game.Menus.finalLivel>(true)).First(f => f is not null)!;
            engine.Scene.Find("Sphere")!.Transform.Position = finish.Transform.Position + new System.Numerics.Vector3(0, 1.2f, 0);
            for (int i = 0; i < 60; i++)
                engine.Frame(1 / 60.0);
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }

        // The lines were written, to the log.
        Assert.Contains("21211", log.Lines);
        // Without these checks an empty console would prove little, since it would also be empty
        // if the scripts had never run.
        Assert.Contains("2", log.Lines);
        Assert.Equal("", output.ToString());
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void A_log_that_echoes_warnings_only_keeps_every_line()
    {
        var echo = new StringWriter();
        var log = new DebugLog(echo, echoInfo: false);
        log.Info("7");
        log.Warn("bad");
        // The info line is kept but not echoed. The warning goes to both, and only the echo
        // carries the prefix.
        Assert.Equal(new[] { "7", "bad" }, log.Lines);
        Assert.Equal("warning: bad" + Environment.NewLine, echo.ToString());
    }
}
