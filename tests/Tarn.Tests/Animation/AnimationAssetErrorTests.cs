/*
 * Feeds small JSON assets to an AnimationLibrary and compares the errors it lists with the exact
 * text expected. The helpers nest: Track and Event build on Clip, Clip builds on State, and State
 * yields a whole asset, so a case writes only its faulty part. Errors runs that text through a new
 * library under the name "bad". The remaining tests cover JSON that does not parse, several faults
 * at once, a sound asset, and names that have no asset.
 */
using Tarn.Platform.Animation;
using Tarn.Tests.Scenes;
using static Tarn.Tests.Animation.Animated;

namespace Tarn.Tests.Animation;

/// <summary>A faulty controller asset is refused with every error, each naming the file and the key where it is written.</summary>
public class AnimationAssetErrorTests
{
    /// <summary>
    /// The loader ignores the name it is asked for and returns the given text, so "bad" only
    /// decides the file name in the messages. The library is new on each call, so no case sees
    /// another's result. SceneHost.Scripts supplies the classes that the "ClassName.field" tracks
    /// are checked against.
    /// </summary>
    static IReadOnlyList<string> Errors(string json) => new AnimationLibrary(_ => J(json), SceneHost.Scripts).Errors("bad");

    /// <summary>
    /// Doubled braces are literal ones, so State("{'speed': 1}") gives {'default': 'a', 'states':
    /// {'a': {'speed': 1}}}. The wrapper's default names its only state, so it adds no error of its
    /// own, and any transition to 'b' is unknown.
    /// </summary>
    static string State(string state) => $"{{'default': 'a', 'states': {{'a': {state}}}}}";

    /// <summary>
    /// The state holds nothing but the clip, so error paths from here on start with
    /// "states.a.clip".
    /// </summary>
    static string Clip(string clip) => State($"{{'clip': {clip}}}");

    /// <summary>
    /// The length of 1 is the upper limit for key times, which is why a key at 2 is refused. The
    /// text lands between the array brackets, so a case can pass two tracks with a comma between
    /// them, as the duplicate-track case does to get an error at tracks[1].
    /// </summary>
    static string Track(string track) => Clip($"{{'length': 1, 'tracks': [{track}]}}");

    /// <summary>
    /// Shares the length of 1 with Track, so an event at time 2 is out of range.
    /// </summary>
    static string Event(string animationEvent) => Clip($"{{'length': 1, 'events': [{animationEvent}]}}");

    /// <summary>
    /// Each row is an asset and its complete list of errors in order, without the file prefix.
    /// Paths join property names with dots and put array indexes in brackets: keys[1][0] is the
    /// time of the second key, keys[0][1] the value of the first. Something missing from a clip,
    /// track or event is reported at the thing that lacks it, a wrong value at the value itself.
    /// One fault may give two errors: with empty states, the default 'a' is unknown as well. Key
    /// times must strictly rise, so 0.5 after 0.5 is refused.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        // the whole file
        { "[1]", ["expected an object with \"default\" and \"states\", found an array"] },
        { "{'default': 'a', 'states': {'a': {}}, 'speed': 1}", ["speed: unknown property (an animation holds \"default\", \"states\" and \"any\")"] },
        { "{'default': 'a'}", ["an animation holds its states: {\"default\": \"idle\", \"states\": {\"idle\": {}}}"] },
        { "{'default': 'a', 'states': {}}", ["states: an animation needs at least one state", "default: unknown state \"a\""] },
        { "{'states': {'a': {}}}", ["default: an animation names its default state"] },
        { "{'default': 'b', 'states': {'a': {}}}", ["default: unknown state \"b\""] },
        // states and transitions
        { State("{'speed': 1}"), ["states.a.speed: unknown property (a state holds \"clip\", \"triggers\" and \"end\")"] },
        { State("{'triggers': {'go': 'b'}}"), ["states.a.triggers.go: unknown state \"b\""] },
        { State("{'triggers': {'go': 1}}"), ["states.a.triggers.go: expected a string, found a number"] },
        { State("{'triggers': ['go']}"), ["states.a.triggers: expected an object of trigger → state, found an array"] },
        { "{'default': 'a', 'states': {'a': {}}, 'any': {'go': 'b'}}", ["any.go: unknown state \"b\""] },
        { State("{'clip': {'length': 1}, 'end': 'b'}"), ["states.a.end: unknown state \"b\""] },
        { State("{'end': 'a'}"), ["states.a.end: a state without a clip never ends"] },
        { State("{'clip': {'length': 1, 'loop': true}, 'end': 'a'}"), ["states.a.end: a looping clip never ends"] },
        // clips
        { Clip("{}"), ["states.a.clip: a clip needs a length in seconds"] },
        { Clip("{'length': 0}"), ["states.a.clip.length: must be above 0, found 0"] },
        { Clip("{'length': '1'}"), ["states.a.clip.length: expected a number, found a string"] },
        { Clip("{'length': 1, 'loop': 1}"), ["states.a.clip.loop: expected true or false, found a number"] },
        { Clip("{'length': 1, 'speed': 2}"), ["states.a.clip.speed: unknown property (a clip holds \"length\", \"loop\", \"tracks\" and \"events\")"] },
        { Clip("{'length': 1, 'tracks': {}}"), ["states.a.clip.tracks: expected an array, found an object"] },
        // tracks
        { Track("{'property': 'colour', 'keys': [[0, 1]]}"), ["states.a.clip.tracks[0].property: unknown property \"colour\" (position, rotation, scale, active, material or ClassName.field)"] },
        { Track("{'property': 'position'}"), ["states.a.clip.tracks[0]: a track needs its keys: [[time, value], ...]"] },
        { Track("{'keys': [[0, [0, 0, 0]]]}"), ["states.a.clip.tracks[0]: a track needs the property it keys (position, rotation, scale, active, material or ClassName.field)"] },
        { Track("{'property': 'scale', 'keys': [[0, [1, 1, 1]]], 'ease': 'in'}"), ["states.a.clip.tracks[0].ease: unknown property (a track holds \"path\", \"property\" and \"keys\")"] },
        { Track("{'path': 'A//B', 'property': 'position', 'keys': [[0, [0, 0, 0]]]}"), ["states.a.clip.tracks[0].path: \"A//B\" is not a path of object names (\"\", \"Child\" or \"Child/Grandchild\")"] },
        { Track("{'property': 'position', 'keys': []}"), ["states.a.clip.tracks[0].keys: a track needs at least one key"] },
        { Track("{'property': 'position', 'keys': [[0]]}"), ["states.a.clip.tracks[0].keys[0]: expected a key [time, value], found an array of 1"] },
        { Track("{'property': 'position', 'keys': [[0.5, [0, 0, 0]], [0.25, [0, 1, 0]]]}"), ["states.a.clip.tracks[0].keys[1][0]: keys out of order: 0.25 is not after the key before it (0.5)"] },
        { Track("{'property': 'position', 'keys': [[0.5, [0, 0, 0]], [0.5, [0, 1, 0]]]}"), ["states.a.clip.tracks[0].keys[1][0]: keys out of order: 0.5 is not after the key before it (0.5)"] },
        { Track("{'property': 'position', 'keys': [[2, [0, 0, 0]]]}"), ["states.a.clip.tracks[0].keys[0][0]: a key's time must be from 0 to the clip's length 1, found 2"] },
        { Track("{'property': 'position', 'keys': [[0, true]]}"), ["states.a.clip.tracks[0].keys[0][1]: expected an array of 3 numbers, found a boolean"] },
        { Track("{'property': 'rotation', 'keys': [[0, [0, 90]]]}"), ["states.a.clip.tracks[0].keys[0][1]: expected an array of 3 numbers, found an array of 2"] },
        { Track("{'property': 'active', 'keys': [[0, 1]]}"), ["states.a.clip.tracks[0].keys[0][1]: expected true or false, found a number"] },
        { Track("{'property': 'material', 'keys': [[0, '']]}"), ["states.a.clip.tracks[0].keys[0][1]: a material needs a name"] },
        { Track("{'path': 'C', 'property': 'scale', 'keys': [[0, [1, 1, 1]]]}, {'path': 'C', 'property': 'scale', 'keys': [[1, [2, 2, 2]]]}"), ["states.a.clip.tracks[1]: another track of this clip already keys scale of \"C\""] },
        // field tracks, checked against the script classes
        { Track("{'property': 'Nope.level', 'keys': [[0, 1]]}"), ["states.a.clip.tracks[0].property: unknown script class \"Nope\""] },
        { Track("{'property': 'AnimationListener.speed', 'keys': [[0, 1]]}"), ["states.a.clip.tracks[0].property: AnimationListener has no field \"speed\""] },
        { Track("{'property': 'AnimationListener.material', 'keys': [[0, 1]]}"), ["states.a.clip.tracks[0].property: AnimationListener.material is a String; a track keys only bool, int and float fields"] },
        { Track("{'property': 'AnimationListener.count', 'keys': [[0, 1.5]]}"), ["states.a.clip.tracks[0].keys[0][1]: expected a whole number, found 1.5"] },
        { Track("{'property': 'AnimationListener.flag', 'keys': [[0, 1]]}"), ["states.a.clip.tracks[0].keys[0][1]: expected true or false, found a number"] },
        // events
        { Event("{'time': 0}"), ["states.a.clip.events[0]: an event needs the method it calls"] },
        { Event("{'method': 'Ping'}"), ["states.a.clip.events[0]: an event needs its time"] },
        { Event("{'time': 2, 'method': 'Ping'}"), ["states.a.clip.events[0].time: an event's time must be from 0 to the clip's length 1, found 2"] },
        { Event("{'time': 0, 'method': 'Ping()'}"), ["states.a.clip.events[0].method: \"Ping()\" is not a method name"] },
        { Event("{'time': 0, 'method': 'Ping', 'argument': [1]}"), ["states.a.clip.events[0].argument: an argument is a number, a string, true or false, found an array"] },
        { Event("{'time': 0, 'method': 'Ping', 'args': 1}"), ["states.a.clip.events[0].args: unknown property (an event holds \"time\", \"method\" and \"argument\")"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_faulty_asset_is_refused_with_each_error_where_it_is_written(string json, string[] expected)
    {
        // Compares the sequences item by item, so an extra, missing or reordered error fails the
        // case. The prefix comes from the name "bad" that Errors uses.
        Assert.Equal(expected.Select(e => "animations/bad.json: " + e), Errors(json));
    }

    [Fact]
    public void Malformed_json_is_reported_with_its_line_and_position()
    {
        // The position counts from 1: on the second line, two spaces, 'states' with its quotes
        // (columns 3 to 10), the colon, a space and the brace put the stray comma at column 14.
        // Assert.Single also requires that nothing else is reported once parsing fails.
        var error = Assert.Single(Errors("{'default': 'a',\n  'states': {,}}"));
        // Only the start is compared, which leaves the wording after "invalid JSON" open. Line and
        // column follow the file name directly, where other errors have a key path.
        Assert.StartsWith("animations/bad.json:2:14: invalid JSON: ", error);
    }

    /// <summary>
    /// Puts independent faults in a transition, a track and an event, so that a check which stopped
    /// at the first error would fail here.
    /// </summary>
    [Fact]
    public void Several_faults_are_all_reported_and_a_sound_asset_has_none()
    {
        // The second key's time, 0, comes after a key at 1, and the event's -1 lies below the
        // allowed range of 0 to 1. The list must also keep this order: triggers, then tracks, then
        // events.
        Assert.Equal(
            ["animations/bad.json: states.a.triggers.go: unknown state \"b\"",
             "animations/bad.json: states.a.clip.tracks[0].keys[1][0]: keys out of order: 0 is not after the key before it (1)",
             "animations/bad.json: states.a.clip.events[0].time: an event's time must be from 0 to the clip's length 1, found -1"],
            Errors("""
                {'default': 'a', 'states': {'a': {
                  'triggers': {'go': 'b'},
                  'clip': {'length': 1,
                           'tracks': [{'property': 'scale', 'keys': [[1, [1, 1, 1]], [0, [2, 2, 2]]]}],
                           'events': [{'time': -1, 'method': 'Ping'}]}}}}
                """));
        // The counterpart to the faulty cases: a checker that refused everything would pass those
        // but fail here.
        Assert.Empty(Errors(Walk));
    }

    /// <summary>
    /// The first name is well formed but has no asset; the second contains slashes, which a name
    /// may not. Each must get its own message.
    /// </summary>
    [Theory]
    [InlineData("nothere", "animations/nothere.json: there is no such animation")]
    [InlineData("../secret", "animations/../secret.json: \"../secret\" cannot be an animation name (letters, digits, '-', '_' and '.')")]
    public void A_name_with_no_asset_has_one_error_and_no_asset(string name, string expected)
    {
        // This loader finds nothing under any name, so the differing message for "../secret" has
        // to come from a check of the name itself.
        var library = new AnimationLibrary(_ => null);

        // Exactly one error is expected, so a refused name must not be reported as a missing
        // animation too.
        Assert.Equal([expected], library.Errors(name));
        // Asking for the asset gives null and does not throw, even after its errors have been
        // listed.
        Assert.Null(library.Get(name));
    }
}
