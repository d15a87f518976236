/*
 * Damages shipped asset files and a settings file at random and checks that the game refuses or
 * copes with each result. For assets, one file of the set is mutated, Check validates the scene
 * that is to use it, and only a clean one goes on to Run for 30 frames with random controls. For
 * settings, each mutant is loaded, changed, saved and loaded again. Within runs each piece of work
 * against a deadline, which turns crashes and hangs into failures that name the mutant. One seeded
 * random sequence makes the mutants, so adding or moving a draw changes all that follow.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Tarn.Platform;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scripting;
using Tarn.Platform.Services;
using Tarn.Tests.Services;
using Tarn.Tests.Support;

namespace Tarn.Tests.Faults;

/// <summary>
/// Seeded mutants of the shipped scenes, prefabs, animations and of a settings file: checking
/// and running each one ends in a clean refusal or a run, never a crash or a hang. A longer
/// hunt: <c>TARN_FUZZ_SEED=7 TARN_FUZZ_MUTANTS=5000 dotnet test --filter FuzzTests</c>.
/// </summary>
[Collection("ClassFields")]
public partial class FuzzTests : IDisposable
{
    /// <summary>
    /// Static fields are set in the order they are written, so the settings count must stay below
    /// the scene count it is worked out from. The default of 240 gives 160.
    /// </summary>
    static readonly int Seed = Setting("TARN_FUZZ_SEED", 20261224);
    static readonly int SceneMutants = Setting("TARN_FUZZ_MUTANTS", 240);
    static readonly int SettingsMutants = SceneMutants * 2 / 3;
    /// <summary>
    /// Holds for each call of Within, so checking a mutant and running it have 10 s each.
    /// </summary>
    static readonly TimeSpan Deadline = TimeSpan.FromSeconds(10);

    /// <summary>
    /// xUnit makes a new instance for each test method, so the two tests do not share this folder.
    /// </summary>
    readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    // What a mutation writes in place of a number or a string: edge values and hostile text.
    static readonly string[] Numbers = ["0", "-1", "1.5", "1e8", "-1e30", "1e39", "1e999", "2147483648", "-0", "0.0001", "100000.5", "\"7\"", "null", "true", "[]"];
    /// <summary>
    /// Entries are raw JSON with their own quotes, since a match is replaced quotes and all. Some
    /// are of another kind, such as null or {}, to put a wrong type where a text was. Adding an
    /// entry changes which one a given seed picks.
    /// </summary>
    static readonly string[] Strings = ["\"\"", "\"\\ud800\"", "\"@Nowhere\"", "\"@./\"", "\"@.\"", "\"@Hud:Camera\"", "\"anim:nothing\"", "\"sound:nothing\"", "\".\"", "\"a/b\"", "\"" + new string('x', 20_000) + "\"", "\"" + new string('y', 300) + "\"", "null", "0", "{}", "[]", "\"Player\"", "\"spher\""];

    /// <summary>
    /// Also finds digits inside names and texts, such as the 1 in "level1", so a change may land in
    /// the middle of a string.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex Number();

    /// <summary>
    /// An escaped quote does not end the match. Keys are matched as well as values, so a mutation
    /// can rename a key or put something there that is not valid JSON.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex Text();

    [Fact]
    public void Mutated_scenes_prefabs_and_animations_are_refused_cleanly_or_run()
    {
        var assets = Files(Shipped.Assets);
        var random = new Random(Seed);
        int refused = 0, ran = 0;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < SceneMutants; i++)
        {
            // Mostly a scene, else one of the prefabs or animations the scenes use.
            var keys = assets.Keys.ToArray();
            // One time in three any file is picked, scenes included; otherwise a scene.
            string target = random.Next(3) == 0 ? keys[random.Next(keys.Length)] : keys.Where(k => k.StartsWith("scenes/", StringComparison.Ordinal)).ElementAt(random.Next(keys.Count(k => k.StartsWith("scenes/", StringComparison.Ordinal))));
            string mutant = Mutate(assets[target], random);
            var files = new Dictionary<string, string>(assets) { [target] = mutant };
            // A mutated scene is run as itself. A prefab or animation is tried with a random level
            // from 1 up, never with the menu, and that level may not use it.
            int scene = target.StartsWith("scenes/", StringComparison.Ordinal) ? BuildIndex(target) : 1 + random.Next(SceneFileSource.LevelCount);
            string what = $"mutant {i} of {target}, run as scene {scene}";

            bool clean = Within(what, () => Check(files, scene));
            if (clean)
            {
                ran++;
                // The seed is drawn on the worker thread, but this thread is waiting then, so the
                // two never use the random source at once. It is drawn for clean mutants only.
                Within(what, () => Run(files, scene, random.Next()));
            }
            else
            {
                refused++;
            }
        }
        // Both outcomes were met often enough to count for something.
        Assert.True(refused >= SceneMutants / 10 && ran >= SceneMutants / 10, $"{refused} refused, {ran} ran");
        Assert.True(watch.Elapsed < TimeSpan.FromMinutes(2), $"took {watch.Elapsed}");
    }

    [Fact]
    public void Mutated_settings_files_load_or_are_moved_aside_and_the_game_still_saves()
    {
        byte[] good = "{\"PrivacyPolice\":0,\"RateBool\":1,\"SaveCountUnlockedLevel\":3,\"SaveScoreEnergy\":12}\n"u8.ToArray();
        var random = new Random(Seed + 1);
        for (int i = 0; i < SettingsMutants; i++)
        {
            // A folder for each mutant keeps them apart, so a file set aside is the first there
            // and its name ends in 1.
            string dir = Path.Combine(data.Path, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(dir);
            byte[] mutant = MutateBytes(good, random);
            File.WriteAllBytes(Path.Combine(dir, StoredSettings.FileName), mutant);

            Within($"settings mutant {i}: {Encoding.UTF8.GetString(mutant)}", () =>
            {
                var log = new DebugLog();
                var settings = new StoredSettings(dir, log);
                // The mutation may have removed the value, in which case the fallback 1 is read.
                // The same fallback is used after reloading, so the two reads can be compared.
                int unlocked = settings.GetInt("SaveCountUnlockedLevel", 1);
                settings.SetInt("SaveScoreEnergy", 99);
                // A second instance reads from disk what the first has written, with no separate
                // save call in between.
                var again = new StoredSettings(dir, new DebugLog());
                Assert.Equal(99, again.GetInt("SaveScoreEnergy"));
                Assert.Equal(unlocked, again.GetInt("SaveCountUnlockedLevel", 1));
                // A file that did not load was kept aside, never lost.
                if (log.WarningCount > 0)
                    Assert.Equal(mutant, File.ReadAllBytes(Path.Combine(dir, StoredSettings.FileName + ".corrupt-1")));
                return true;
            });
        }
    }

    /// <summary>
    /// A variable that is unset or not a whole number gives the fallback.
    /// </summary>
    static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), System.Globalization.CultureInfo.InvariantCulture, out int value) ? value : fallback;

    /// <summary>True when the scene and everything it uses is sound; false when it is refused with errors.</summary>
    static bool Check(Dictionary<string, string> files, int scene)
    {
        var errors = Source(files).Validate(scene);
        // A refusal has to say something: a blank message fails the test even though the scene was
        // refused.
        Assert.All(errors, e => Assert.False(string.IsNullOrWhiteSpace(e)));
        return errors.Count == 0;
    }

    bool Run(Dictionary<string, string> files, int scene, int seed)
    {
        // The game's static fields outlive an engine, so they are put back before each run;
        // otherwise one mutant's values would carry over into the next.
        ClassFields.Record(Assembly.Load("Tarn.Game"));
        ClassFields.ResetAll();
        // The settings folder is the same for every run of the test, so what one mutant stores is
        // there for the next.
        var engine = new Engine(new EngineOptions
        {
            Scenes = Source(files),
            Settings = new StoredSettings(Path.Combine(data.Path, "run"), new DebugLog()),
            Log = new DebugLog(),
            Seed = (ulong)seed,
        });
        // Only the first load may be refused. An exception from a later frame, even of this type,
        // leaves the method and is reported as a crash.
        try
        {
            engine.LoadNow(scene);
        }
        catch (SceneLoadException)
        {
            // Built and refused whole: a clean outcome as well.
            return true;
        }
        var random = new Random(seed);
        // Thirty frames of 0.02 s are 0.6 s of game time; each axis is drawn anew as -1, 0 or 1 in
        // every frame.
        for (int frame = 0; frame < 30; frame++)
        {
            engine.Controls.SetAxis("Vertical", random.Next(3) - 1);
            engine.Controls.SetAxis("Horizontal", random.Next(3) - 1);
            engine.Frame(0.02);
        }
        return true;
    }

    static JsonSceneSource Source(Dictionary<string, string> files)
    {
        // Scenes are registered by number, prefabs and animations by file name. A path with
        // neither known prefix is taken as an animation.
        var source = new JsonSceneSource(JsonGame.Scripts);
        foreach (var (path, text) in files)
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (path.StartsWith("scenes/", StringComparison.Ordinal))
                source.Scene(BuildIndex(path), text);
            else if (path.StartsWith("prefabs/", StringComparison.Ordinal))
                source.Prefab(name, text);
            else
                source.Animation(name, text);
        }
        return source;
    }

    static int BuildIndex(string scenePath)
    {
        string name = Path.GetFileNameWithoutExtension(scenePath);
        // "menu" is 0 and "level12" is 12. A scene file named any other way would throw here.
        return name == "menu" ? 0 : int.Parse(name["level".Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    static Dictionary<string, string> Files(string assets)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        // Directory listings come in no promised order. Sorting them keeps the keys, and so the
        // file each draw picks, the same on every machine.
        foreach (var folder in new[] { "scenes", "prefabs", "animations" })
            foreach (var path in Directory.GetFiles(Path.Combine(assets, folder), "*.json").Order(StringComparer.Ordinal))
                files[$"{folder}/{Path.GetFileName(path)}"] = File.ReadAllText(path);
        return files;
    }

    /// <summary>One to three changes: mostly a value swapped for an edge value, sometimes the text itself cut or doubled.</summary>
    static string Mutate(string text, Random random)
    {
        int changes = 1 + random.Next(3);
        for (int c = 0; c < changes; c++)
        {
            // Of ten draws, four change a number, three a string, and one each cuts, doubles or
            // flips booleans.
            switch (random.Next(10))
            {
                case < 4:
                    text = ReplaceOne(text, Number(), Numbers, random);
                    break;
                case < 7:
                    text = ReplaceOne(text, Text(), Strings, random);
                    break;
                case 7:
                    {
                        // The length is held to what is left of the text: at position 90 of 100,
                        // at most 10 characters are cut.
                        int at = random.Next(text.Length), length = Math.Min(1 + random.Next(40), text.Length - at);
                        text = text.Remove(at, length);
                        break;
                    }
                case 8:
                    {
                        int at = random.Next(text.Length), length = Math.Min(1 + random.Next(200), text.Length - at);
                        text = text.Insert(at, text.Substring(at, length));
                        break;
                    }
                default:
                    // Changes every occurrence at once. When both draws name the same word, which
                    // is half the time, the text stays as it is.
                    text = text.Replace(random.Next(2) == 0 ? "true" : "false", random.Next(2) == 0 ? "false" : "true");
                    break;
            }
        }
        return text;
    }

    static string ReplaceOne(string text, Regex pattern, string[] choices, Random random)
    {
        var matches = pattern.Matches(text);
        // Earlier changes may have left nothing to match. The text then stays whole and no further
        // number is drawn.
        if (matches.Count == 0)
            return text;
        var match = matches[random.Next(matches.Count)];
        return string.Concat(text.AsSpan(0, match.Index), choices[random.Next(choices.Length)], text.AsSpan(match.Index + match.Length));
    }

    static byte[] MutateBytes(byte[] good, Random random)
    {
        var bytes = new List<byte>(good);
        int changes = 1 + random.Next(3);
        // A cut at position 0 empties the list, and the loop ends there because no position is
        // left to pick.
        for (int c = 0; c < changes && bytes.Count > 0; c++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0: bytes[at] = (byte)random.Next(256); break;
                case 1: bytes.RemoveRange(at, bytes.Count - at); break;
                // Six plain characters that form a JSON escape for half a surrogate pair, not the
                // character itself. The two bytes in the next case never occur in valid UTF-8.
                case 2: bytes.InsertRange(at, "\\ud800"u8.ToArray()); break;
                case 3: bytes.InsertRange(at, [0xFF, 0xFE]); break;
                case 4: bytes.InsertRange(at, "99999999999"u8.ToArray()); break;
                default: bytes.RemoveAt(at); break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>Runs one mutant's check on a worker with a deadline: an exception is a crash, running past the deadline a hang.</summary>
    static T Within<T>(string what, Func<T> work)
    {
        var task = Task.Run(work);
        try
        {
            // A timeout throws an assertion error, which the catch below does not take, so a hang
            // and a crash keep their own messages. The worker is not stopped after a timeout.
            Assert.True(task.Wait(Deadline), $"{what}: still running after {Deadline.TotalSeconds} s");
        }
        catch (AggregateException error)
        {
            // Wait wraps what the worker threw, so the inner exception is the one worth showing.
            throw new Xunit.Sdk.XunitException($"{what}: crashed: {error.InnerException}");
        }
        return task.Result;
    }
}
