/*
 * Checks that scene validation refuses spawners with missing templates, missing spawn points or a
 * reversed interval, and accepts the shipped lava course. Scene wraps one spawner component in a
 * minimal scene, Validate runs it through JsonSceneSource, and the returned messages are compared;
 * no game is started.
 */
using Tarn.Platform.Scenes;
using Tarn.Tests.Support;

namespace Tarn.Tests.Enemies;

/// <summary>Spawners the scene gives no template, no spawn point or an interval the wrong way round: validate names the file, object and field.</summary>
public class SpawnerSceneErrorTests
{
    /// <summary>
    /// Returns the messages, an empty list meaning the scene is valid. The index also sets the file
    /// name in them, so the default of 8 yields the level8.json that the expected texts begin with.
    /// The shipped prefabs are handed to the source before it validates.
    /// </summary>
    static IReadOnlyList<string> Validate(string scene, int index = 8)
    {
        var source = new JsonSceneSource(JsonGame.Scripts).Scene(index, scene);
        Shipped.Prefabs(source);
        return source.Validate(index);
    }

    static string Scene(string spawner) => $$"""
        { "objects": [
          { "name": "Blob", "template": true },
          { "name": "Spawner", "components": [ {{spawner}} ] }
        ] }
        """;

    [Fact]
    public void The_shipped_lava_course_is_valid() =>
        Assert.Empty(Validate(File.ReadAllText(Path.Combine(Shipped.Assets, "scenes", "level6.json")), 6));

    /// <summary>
    /// Pairs a faulty spawner with its message. A field left out, one set to null and an empty list
    /// are different faults with different wording. A reversed interval is reported on minTime,
    /// even when only maxTime was written.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        // the spawner as written, the error
        {
            """{ "class": "EnemysLavaLevel", "fields": { "randomInst": [[0, 1, 0]] } }""",
            "level8.json: Spawner: components[EnemysLavaLevel].fields.enemy: EnemysLavaLevel needs this reference, and the scene does not set it"
        },
        {
            """{ "class": "EnemysLavaLevel", "fields": { "enemy": null, "randomInst": [[0, 1, 0]] } }""",
            "level8.json: Spawner: components[EnemysLavaLevel].fields.enemy: EnemysLavaLevel needs this reference; it cannot be null"
        },
        {
            """{ "class": "EnemysLavaLevel", "fields": { "enemy": "@Blob", "randomInst": [] } }""",
            "level8.json: Spawner: components[EnemysLavaLevel].fields.randomInst: needs at least 1 item, found 0"
        },
        {
            """{ "class": "instDelEnemy", "fields": { "enemy": [], "randomInst": [[0, 1, 0]] } }""",
            "level8.json: Spawner: components[instDelEnemy].fields.enemy: needs at least 1 item, found 0"
        },
        {
            """{ "class": "instDelEnemy", "fields": { "randomInst": [[0, 1, 0]] } }""",
            "level8.json: Spawner: components[instDelEnemy].fields.enemy: instDelEnemy needs this list of references, and the scene does not set it"
        },
        {
            """{ "class": "instDelEnemy", "fields": { "enemy": ["@Blob"], "randomInst": [] } }""",
            "level8.json: Spawner: components[instDelEnemy].fields.randomInst: needs at least 1 item, found 0"
        },
        {
            """{ "class": "instDelEnemy", "fields": { "enemy": ["@Blob"], "randomInst": [[0, 1, 0]], "minTime": 4, "maxTime": 2 } }""",
            "level8.json: Spawner: components[instDelEnemy].fields.minTime: minTime (4) must not be above maxTime (2)"
        },
        {
            // the longest interval left at its default of 5 s
            """{ "class": "instDelEnemy", "fields": { "enemy": ["@Blob"], "randomInst": [[0, 1, 0]], "minTime": 6 } }""",
            "level8.json: Spawner: components[instDelEnemy].fields.minTime: minTime (6) must not be above maxTime (5)"
        },
        {
            // the shortest left at its default of 3 s
            """{ "class": "instDelEnemy", "fields": { "enemy": ["@Blob"], "randomInst": [[0, 1, 0]], "maxTime": 2 } }""",
            "level8.json: Spawner: components[instDelEnemy].fields.minTime: minTime (3) must not be above maxTime (2)"
        },
    };

    /// <summary>
    /// Contains looks for an entry of the list equal to the whole message, not for part of one, so
    /// any change of wording fails here. Further messages beside it are tolerated.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_spawner_without_a_template_or_a_point_or_with_its_interval_reversed_is_refused(string spawner, string error) =>
        Assert.Contains(error, Validate(Scene(spawner)));

    /// <summary>
    /// The cases cover the limit and the defaults: 2 and 2 are equal and allowed, 1 stands against
    /// the default maximum of 5, and with neither field set the defaults 3 and 5 are in order. An
    /// empty result also rules out unrelated errors.
    /// </summary>
    [Theory]
    [InlineData("""{ "class": "instDelEnemy", "fields": { "enemy": ["@Blob"], "randomInst": [[0, 1, 0]], "minTime": 2, "maxTime": 2 } }""")]
    [InlineData("""{ "class": "instDelEnemy", "fields": { "enemy": ["@Blob"], "randomInst": [[0, 1, 0]], "minTime": 1 } }""")]
    [InlineData("""{ "class": "instDelEnemy", "fields": { "enemy": ["@Blob"], "randomInst": [[0, 1, 0]] } }""")]
    public void A_spawner_with_an_even_or_ordered_interval_is_accepted(string spawner) => Assert.Empty(Validate(Scene(spawner)));
}
