using Tarn.Soak;
using Tarn.Tests.Smoke;
using Tarn.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Tests.Soak;

/// <summary>
/// The short form of the soak: a minute of game time in every shipped scene, played by a
/// seeded random player (the half-hour form is `dotnet run -c Release --project
/// bench/Tarn.Bench -- --soak`). It runs alone, so the heap it measures is its own.
/// </summary>
[Collection("ClassFields")]
public class SoakTests(ITestOutputHelper output)
{
    const double GameSeconds = 60;

    /// <summary>What the heap may grow by from after the warm-up to the end of a minute.</summary>
    const long HeapBound = 2 * 1024 * 1024;

    [Theory]
    [MemberData(nameof(ShippedScenesTests.ShippedScenes), MemberType = typeof(ShippedScenesTests))]
    public void A_minute_of_random_play_leaves_nothing_broken_and_the_heap_flat(int buildIndex)
    {
        var report = SoakRun.Run(Shipped.Assets, buildIndex, GameSeconds, seed: 7 + (ulong)buildIndex);
        output.WriteLine(report.ToString());

        Assert.True(report.GameSeconds >= GameSeconds);
        Assert.True(report.Warnings == 0, string.Join("\n", report.FirstWarnings));
        Assert.True(report.HeapGrowth < HeapBound, report.ToString());
        // The player reached what it was meant to: odd axis values, bursts of presses, touches and clicks.
        Assert.True(report.OddAxisValues > 0 && report.Presses > 0 && report.Touches > 0 && report.Clicks > 0, report.ToString());
        if (buildIndex > 0)
        {
            // A level: it was paused and resumed, and the sphere came back after a fall.
            Assert.True(report.Pauses > 0 && report.Resumes > 0, report.ToString());
            Assert.True(report.Respawns > 0 && report.GraceFrames > 0, report.ToString());
        }
    }
}
