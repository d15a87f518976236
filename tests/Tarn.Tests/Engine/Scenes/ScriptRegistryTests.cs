/*
 * Checks which script classes a registry accepts and how it explains those it cannot offer. Two
 * nested private classes supply the awkward cases: one repeats the simple name of a public script,
 * the other is not public. Some tests pass types in directly, the last scans this whole assembly.
 */
using Tarn.Platform.Scenes;
using Tarn.Platform.Scripting;

namespace Tarn.Tests.Scenes;

public class ScriptRegistryTests
{
    /// <summary>
    /// Inside this class the plain name SceneProbe means this one, so the public class is written
    /// Scenes.SceneProbe.
    /// </summary>
    sealed class SceneProbe : Behaviour
    {
    }

    sealed class HiddenScript : Behaviour
    {
    }

    [Fact]
    public void Two_script_classes_with_one_simple_name_are_refused_naming_both()
    {
        var error = Assert.Throws<ArgumentException>(() => new ScriptRegistry([typeof(Scenes.SceneProbe), typeof(SceneHelper), typeof(SceneProbe)]));

        Assert.Contains("'SceneProbe' is both Tarn.Tests.Scenes.SceneProbe and Tarn.Tests.Scenes.ScriptRegistryTests+SceneProbe", error.Message);
    }

    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(Behaviour))]
    public void Only_concrete_script_classes_can_be_registered(Type type)
    {
        Assert.Throws<ArgumentException>(() => new ScriptRegistry([type]));
    }

    [Fact]
    public void An_assembly_gives_its_public_script_classes_and_explains_a_hidden_one()
    {
        var registry = ScriptRegistry.FromAssemblies(typeof(ScriptRegistryTests).Assembly);
        var scene = new JsonSceneSource(registry).Scene(1, """{"objects": [{"name": "A", "components": [{"class": "HiddenScript"}]}]}""");

        // The scan skips the private SceneProbe above, so the shared name causes no clash here.
        Assert.Same(typeof(Scenes.SceneProbe), registry.Find("SceneProbe"));
        Assert.Same(typeof(SceneHelper), registry.Find("SceneHelper"));
        Assert.Null(registry.Find("HiddenScript"));
        // The error gives the full class name and the reason, instead of treating HiddenScript as
        // unknown.
        Assert.Equal(
            ["level1.json: A: components[HiddenScript]: script class \"HiddenScript\" (Tarn.Tests.Scenes.ScriptRegistryTests+HiddenScript) is not public"],
            scene.Validate(1));
    }
}
