using Tarn.Platform.UI;
using Tarn.Tests.Menus;

namespace Tarn.Tests.Hud;

/// <summary>The HUD's readouts and messages as every level lays them out: none drawn over another.</summary>
[Collection("ClassFields")]
public sealed class HudLayoutTests : IDisposable
{
    readonly GameRun game = new();

    public void Dispose() => game.Dispose();

    /// <summary>What a player reads on the HUD, and the training course's prompt window where the level has one.</summary>
    static readonly string[] Readouts =
    [
        "Hud/Life", "Hud/Points", "Hud/Energy", "Hud/Timer", "Hud/RestartNote", "Hud/CheckpointNote",
        "Hud/PauseToggle/Pause", "TrainingHud/PromptWindow",
    ];

    [Theory]
    [MemberData(nameof(HudPauseTests.EveryLevel), MemberType = typeof(HudPauseTests))]
    public void No_readout_covers_another(int level)
    {
        game.Start(level);
        var placed = new List<(string Path, UiRectangle Rect)>();
        foreach (string path in Readouts)
            if (game.Find(path) is { } found)
                placed.Add((path, UiLayout.RectOf(found)));
        // Every level has the whole HUD, hidden messages included; only the training levels have the prompt window.
        Assert.Equal(Readouts.Length - 1, placed.Count(p => p.Path.StartsWith("Hud/", StringComparison.Ordinal)));
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
                Assert.False(Overlap(placed[i].Rect, placed[j].Rect), $"level {level}: {placed[i].Path} {placed[i].Rect} covers {placed[j].Path} {placed[j].Rect}");
    }

    static bool Overlap(UiRectangle a, UiRectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
