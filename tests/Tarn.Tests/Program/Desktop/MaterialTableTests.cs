/*
 * Covers how `MaterialTable` reads looks from JSON and resolves names to indexes. The shipped file
 * is loaded from the assets folder, while the other tests parse small inline documents. A name is
 * turned into an index by `Find` and the look is then read by that index. Unknown names fall back
 * to index 0 with a warning in `log`, whereas a malformed document throws.
 */
using System.Numerics;
using Tarn.Desktop;
using Tarn.Platform.Services;

namespace Tarn.Tests.Desktop;

public class MaterialTableTests
{
    readonly DebugLog log = new();

    /// <summary>
    /// Names that the shipped file must define. Losing one would not stop the game, because its
    /// meshes would quietly take the default look, so it is caught here.
    /// </summary>
    static readonly string[] Required =
    [
        "default", "basalt", "basalt_top", "lava", "sphere", "accent", "wind", "hazard", "energy",
        "checkpoint", "checkpoint_lit", "gold", "glass",
    ];

    [Fact]
    public void The_shipped_materials_read_and_give_every_look_the_levels_use()
    {
        var table = MaterialTable.Load(Path.Combine(AssetPaths.Find(), DesktopAssets.MaterialsFile), log);
        foreach (var name in Required)
            Assert.True(table.Contains(name), $"no material '{name}'");
        Assert.Equal(MaterialPattern.Lava, table[table.Find("lava")].Pattern);
        Assert.True(table[table.Find("lava")].Emission > 0f);
        Assert.True(table[table.Find("wind")].Translucent);
        Assert.True(table[table.Find("glass")].Translucent);
        Assert.Equal(MaterialPattern.Stripes, table[table.Find("hazard")].Pattern);
        Assert.False(table[table.Find("basalt")].Translucent);
        // Comes last so that it covers both the load and the lookups above, where a missing name
        // would have left a warning.
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_look_reads_its_colours_and_defaults_the_rest()
    {
        var table = MaterialTable.Parse("""{ "plain": { "color": "#ff8000" }, "full": { "color": "#000000", "top": "#ffffff", "alpha": 0.5, "emission": 2, "shine": 1, "pattern": "pulse" } }""", "test", log);
        var plain = table[table.Find("plain")];
        // Colour channels are bytes divided by 255: #ff8000 gives 255 / 255, 128 / 255 and 0.
        Assert.Equal(new Vector3(1f, 128f / 255f, 0f), plain.Color);
        // Without a "top" key the top takes the main colour, so the mesh is evenly coloured.
        Assert.Equal(plain.Color, plain.TopColor);
        Assert.Equal((1f, 0f, MaterialPattern.None), (plain.Alpha, plain.Emission, plain.Pattern));
        var full = table[table.Find("full")];
        Assert.Equal(new MaterialLook(Vector3.Zero, Vector3.One, 0.5f, 2f, 1f, MaterialPattern.Pulse), full);
    }

    [Fact]
    public void A_file_may_redefine_the_default_look()
    {
        var table = MaterialTable.Parse("""{ "default": { "color": "#ffffff" } }""", "test", log);
        // The file's entry must replace the look at index 0 and not be added after it, because
        // unknown names resolve to that index.
        Assert.Equal(0, table.Find("default"));
        Assert.Equal(Vector3.One, table[0].Color);
        Assert.Equal(Vector3.One, table[table.Find("anything")].Color);
    }

    [Fact]
    public void Unknown_names_draw_as_default_and_each_is_logged_once()
    {
        var table = MaterialTable.Parse("""{ "basalt": { "color": "#333333" } }""", "test", log);
        Assert.Equal(0, table.Find("mud"));
        // Asking for "mud" again must not warn again. Lookups can be repeated as scenes are
        // collected, and the log would fill up.
        Assert.Equal(0, table.Find("mud"));
        Assert.Equal(0, table.Find("slime"));
        // A known name must not share index 0, or it could not be told from the fallback.
        Assert.NotEqual(0, table.Find("basalt"));
        Assert.Equal(2, log.Warnings.Count);
        Assert.Contains("'mud'", log.Warnings[0]);
        Assert.Contains("'slime'", log.Warnings[1]);
    }

    /// <summary>
    /// The cases cover malformed values, an unknown key, a missing colour, an alpha above 1, a
    /// repeated name, wrong JSON types and a document cut short.
    /// </summary>
    [Theory]
    [InlineData("""{ "x": { "color": "#12345" } }""", "'x', color")]
    [InlineData("""{ "x": { "color": "red" } }""", "'x', color")]
    [InlineData("""{ "x": { "colour": "#123456" } }""", "unknown key 'colour'")]
    [InlineData("""{ "x": { } }""", "'x': needs a \"color\"")]
    [InlineData("""{ "x": { "color": "#123456", "alpha": 1.5 } }""", "'x', alpha")]
    [InlineData("""{ "x": { "color": "#123456", "emission": "bright" } }""", "'x', emission")]
    [InlineData("""{ "x": { "color": "#123456", "pattern": "plaid" } }""", "'x', pattern")]
    [InlineData("""{ "x": { "color": "#123456", "top": "#12" } }""", "'x', top")]
    [InlineData("""{ "x": { "color": "#123456" }, "x": { "color": "#123456" } }""", "'x' is given twice")]
    [InlineData("""{ "x": 3 }""", "'x': expected an object")]
    [InlineData("""[1, 2]""", "expected an object of materials")]
    [InlineData("""{ "x": """, "not valid JSON")]
    public void A_bad_file_is_an_error_naming_the_material_and_the_key(string json, string expected)
    {
        // `Assert.Throws` accepts this exact exception type, so a JSON parser's own exception must
        // be turned into a `FormatException`. The message has to begin with the source name passed
        // to `Parse`.
        var error = Assert.Throws<FormatException>(() => MaterialTable.Parse(json, "materials.json", log));
        Assert.StartsWith("materials.json: ", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
