using Tarn.Platform.Animation;
using Tarn.Platform.Scenes;
using Tarn.Tests.Support;

namespace Tarn.Tests.Animation;

/// <summary>
/// Small scenes with animators, run at 1/8 s a frame so that clip times are exact, and the
/// controller assets they use (written with ' for ").
/// </summary>
public sealed class Animated : IDisposable
{
    public const double Dt = 0.125;

    /// <summary>Idle until "go"; "move" raises Child by 2 over 1 s, once, then ends in "done"; "reset" from anywhere.</summary>
    public const string Walk = """
        {'default': 'idle',
         'states': {
           'idle': {'triggers': {'go': 'move'}},
           'move': {'clip': {'length': 1, 'tracks': [{'path': 'Child', 'property': 'position', 'keys': [[0, [0, 0, 0]], [1, [0, 2, 0]]]}]},
                    'triggers': {'stop': 'idle'}, 'end': 'done'},
           'done': {}},
         'any': {'reset': 'idle'}}
        """;

    /// <summary>Raises Child by 2 over 1 s, once, from the start.</summary>
    public const string Rise = """
        {'default': 'rise',
         'states': {'rise': {'clip': {'length': 1, 'tracks': [{'path': 'Child', 'property': 'position', 'keys': [[0, [0, 0, 0]], [1, [0, 2, 0]]]}]}}}}
        """;

    /// <summary>Turns Child a quarter turn about Y over 1 s, once.</summary>
    public const string Turn = """
        {'default': 'turn',
         'states': {'turn': {'clip': {'length': 1, 'tracks': [{'path': 'Child', 'property': 'rotation', 'keys': [[0, [0, 0, 0]], [1, [0, 90, 0]]]}]}}}}
        """;

    /// <summary>An object with a child, and what else the test gives it.</summary>
    public static string Holder(string name, string more = "") =>
        $"{{'name': '{name}', {(more.Length > 0 ? more + ", " : "")}'children': [{{'name': 'Child'}}]}}";

    readonly JsonSceneSource source;

    /// <param name="objects">The scene's objects.</param>
    /// <param name="animations">Assets by name.</param>
    public Animated(string objects, params (string Name, string Json)[] animations)
    {
        JsonSceneSource? given = null;
        Game = new JsonGame(J($"{{'objects': [{objects}]}}"), Dt, more: s =>
        {
            given = s;
            foreach (var (name, json) in animations)
                s.Animation(name, J(json));
        });
        source = given!;
    }

    public JsonGame Game { get; }

    public static string J(string text) => text.Replace('\'', '"');

    public AnimationAsset Asset(string name) => source.Animations.Get(name) ?? throw new InvalidOperationException($"no animation {name}: {string.Join("; ", source.Animations.Errors(name))}");

    public Animator Animator(string path) => Game.Get<Animator>(path);

    public float Y(string path) => Game.Find(path).Transform.LocalPosition.Y;

    public void Frame() => Game.Frame();

    public void Frames(int count) => Game.Frames(count);

    public void Dispose() => Game.Dispose();
}
