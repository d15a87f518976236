using System.Text.Json;
using Tarn.Platform.Scenes;

namespace Tarn.Platform.Animation;

/// <summary>A state's clip: its length, looping and the lists of tracks and events.</summary>
internal sealed partial class AnimationReader
{
    AnimationClip? ReadClip(JsonElement value, string label)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            Error(label, JsonValues.Expected("an object", value).Message);
            return null;
        }
        float length = 0f;
        bool loop = false;
        JsonElement? trackValues = null, eventValues = null;
        foreach (var property in value.EnumerateObject())
        {
            string where = $"{label}.{property.Name}";
            switch (property.Name)
            {
                case "length":
                    if (Number(property.Value, where) is float given)
                    {
                        if (given > 0f)
                            length = given;
                        else
                            Error(where, $"must be above 0, found {property.Value.GetRawText()}");
                    }
                    break;
                case "loop":
                    loop = Flag(property.Value, where) ?? false;
                    break;
                case "tracks": trackValues = property.Value; break;
                case "events": eventValues = property.Value; break;
                default: Error(where, "unknown property (a clip holds \"length\", \"loop\", \"tracks\" and \"events\")"); break;
            }
        }
        if (!value.TryGetProperty("length", out _))
            Error(label, "a clip needs a length in seconds");
        if (length <= 0f)
            return null;

        var tracks = new List<AnimationTrack>();
        int index = 0;
        foreach (var item in Items(trackValues, label + ".tracks"))
        {
            string where = $"{label}.tracks[{index++}]";
            if (ReadTrack(item, where, length) is not { } track)
                continue;
            foreach (var other in tracks)
                if (other.Path == track.Path && other.PropertyName == track.PropertyName)
                    Error(where, $"another track of this clip already keys {track.PropertyName} of \"{track.Path}\"");
            tracks.Add(track);
        }
        var events = new List<AnimationEvent>();
        index = 0;
        foreach (var item in Items(eventValues, label + ".events"))
            if (ReadEvent(item, $"{label}.events[{index++}]", length) is { } added)
                events.Add(added);
        // A stable sort: events at one time fire in the order written.
        return new AnimationClip(length, loop, tracks.ToArray(), events.OrderBy(e => e.Time).ToArray());
    }

    IEnumerable<JsonElement> Items(JsonElement? value, string label)
    {
        if (value is not { } given)
            return [];
        if (given.ValueKind == JsonValueKind.Array)
            return given.EnumerateArray();
        Error(label, JsonValues.Expected("an array", given).Message);
        return [];
    }
}
