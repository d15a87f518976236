/*
 * Covers what the desktop program settles around its window: whether a display can be used, how
 * long a frame steps and how fast frames run, where the asset files lie and which letters the font
 * needs. The display and pacing rules take their inputs as arguments, so their cases need neither
 * a real display nor a clock. The asset tests read the shipped folder and use temporary folders
 * that they delete in a finally block.
 */
using Tarn.Desktop;

namespace Tarn.Tests.Desktop;

public class DesktopStartTests
{
    /// <summary>
    /// On Linux a DISPLAY that is set decides alone: ":77" without an answer is refused even though
    /// a Wayland display is named. Wayland counts when DISPLAY is missing, and then needs no
    /// answer. Off Linux nothing is checked.
    /// </summary>
    [Theory]
    [InlineData(true, null, null, true, false)]
    [InlineData(true, "", "", true, false)]
    [InlineData(true, ":0", null, true, true)]
    [InlineData(true, ":77", null, false, false)]
    [InlineData(true, ":77", "wayland-0", false, false)]
    [InlineData(true, null, "wayland-0", false, true)]
    [InlineData(false, null, null, false, true)]
    public void A_window_is_tried_only_where_a_display_is_named_and_answers(bool linux, string? display, string? wayland, bool answers, bool tried)
    {
        // A null problem means the window may be tried. The last argument plays the display server
        // and answers only for the name given in DISPLAY.
        var problem = DisplayCheck.Problem(linux, name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        }, name => answers && name == display);
        Assert.Equal(tried, problem is null);
        if (problem is not null)
            Assert.Contains(display is null ? "xvfb-run" : display, problem);
    }

    /// <summary>
    /// The cap holds only for real measurements: 2.5 s becomes 0.1. Zero, negative, NaN and
    /// infinite times count as unmeasured and give one frame at the target rate, or 1/60 s if the
    /// target is 0.
    /// </summary>
    [Theory]
    [InlineData(0.016, 60, 0.016)]
    [InlineData(0.1, 60, 0.1)]
    [InlineData(2.5, 150, 0.1)]
    [InlineData(0.0, 150, 1.0 / 150)]
    [InlineData(0.0, 0, 1.0 / 60)]
    [InlineData(-1.0, 90, 1.0 / 90)]
    [InlineData(double.NaN, 60, 1.0 / 60)]
    [InlineData(double.PositiveInfinity, 60, 1.0 / 60)]
    public void A_measured_frame_is_stepped_at_most_a_tenth_of_a_second_and_an_unmeasured_one_at_the_target_rate(double measured, int target, double expected)
    {
        Assert.Equal(expected, FramePacing.StepSeconds(measured, target), 12);
    }

    /// <summary>
    /// A fixed frame time overrides the target: 0.02 s gives 50 frames a second. For 5 s the rate
    /// would be 0.2, so it is raised to 1. A negative target without a fixed time gives 0.
    /// </summary>
    [Theory]
    [InlineData(150, null, 150)]
    [InlineData(90, null, 90)]
    [InlineData(-1, null, 0)]
    [InlineData(150, 1.0 / 60, 60)]
    [InlineData(150, 0.02, 50)]
    [InlineData(60, 5.0, 1)]
    public void The_window_paces_at_the_target_rate_or_with_a_fixed_frame_time_at_real_speed(int target, double? fixedDt, int expected)
    {
        Assert.Equal(expected, FramePacing.Rate(target, fixedDt));
    }

    [Fact]
    public void The_shipped_assets_hold_the_shaders_the_materials_and_a_licensed_font()
    {
        var dir = AssetPaths.Find();
        var assets = DesktopAssets.In(dir);
        Assert.NotNull(assets.Materials);
        Assert.NotNull(assets.Font);
        // ChangeExtension swaps the font's own extension, so the licence must sit beside the font
        // under the same base name.
        Assert.True(File.Exists(Path.ChangeExtension(assets.Font, ".LICENSE.txt")), "the font ships without its licence");
        Assert.Contains("uniform int pattern", File.ReadAllText(assets.FragmentShader));
    }

    [Fact]
    public void Missing_shaders_are_an_error_that_names_the_file()
    {
        var empty = Directory.CreateTempSubdirectory("tarn-assets-").FullName;
        try
        {
            var error = Assert.Throws<DesktopException>(() => DesktopAssets.In(empty));
            Assert.Contains("lit.vs", error.Message);
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    [Fact]
    public void A_folder_of_test_scenes_borrows_the_window_files_it_lacks_from_the_game()
    {
        var scenes = Directory.CreateTempSubdirectory("tarn-assets-").FullName;
        try
        {
            var shipped = AssetPaths.Find();
            var assets = DesktopAssets.In(scenes, shipped);
            // The lookup goes file by file: the first folder is still empty here, so each path
            // comes from the second.
            Assert.Equal(Path.Combine(shipped, DesktopAssets.VertexShaderFile), assets.VertexShader);
            Assert.Equal(Path.Combine(shipped, DesktopAssets.FontFile), assets.Font);

            Directory.CreateDirectory(Path.Combine(scenes, "shaders"));
            File.WriteAllText(Path.Combine(scenes, DesktopAssets.FragmentShaderFile), "#version 330");
            // Once the scene folder has its own fragment shader, that one wins over the shipped
            // file.
            Assert.Equal(Path.Combine(scenes, DesktopAssets.FragmentShaderFile), DesktopAssets.In(scenes, shipped).FragmentShader);
            // Passes only if Materials is not null, so the shipped folder needs nothing from the
            // bare second one.
            Assert.Null(DesktopAssets.In(shipped, scenes).Materials is null ? "missing" : null);
        }
        finally
        {
            Directory.Delete(scenes, recursive: true);
        }
    }

    [Fact]
    public void The_font_covers_every_letter_of_both_languages()
    {
        var codepoints = new HashSet<int>(GameFont.Codepoints());
        const string Texts = "Tarn Тарн АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя "
            + "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789 !\"#%&'()*+,-./:;<=>?@[]_ «»—–…№·";
        // Runs over whole code points, not UTF-16 units, to match the integers in the set.
        foreach (var rune in Texts.EnumerateRunes())
            Assert.True(codepoints.Contains(rune.Value), $"no glyph for '{rune}' (U+{rune.Value:X4})");
    }
}
