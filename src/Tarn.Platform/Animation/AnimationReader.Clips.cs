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
        return new AnimationClip(length, loop, tracks.ToArray(), ByTime(events.ToArray()));
    }

    /// <summary>
    /// Sorted by time, stably: events at one time fire in the order written. By insertion, as a
    /// clip has few; a sort by a number key through the library would be compiled afresh while
    /// the first scene loads.
    /// </summary>
    static AnimationEvent[] ByTime(AnimationEvent[] events)
    {
        for (int i = 1; i < events.Length; i++)
        {
            var moved = events[i];
            int j = i - 1;
            for (; j >= 0 && events[j].Time > moved.Time; j--)
                events[j + 1] = events[j];
            events[j + 1] = moved;
        }
        return events;
    }

    // None is an empty array of a document of its own: an empty array of elements would be
    // code of its own, compiled afresh while the first scene loads.
    static readonly JsonElement NoItems = JsonDocument.Parse("[]").RootElement;

    JsonElement.ArrayEnumerator Items(JsonElement? value, string label)
    {
        if (value is not { } given)
            return NoItems.EnumerateArray();
        if (given.ValueKind == JsonValueKind.Array)
            return given.EnumerateArray();
        Error(label, JsonValues.Expected("an array", given).Message);
        return NoItems.EnumerateArray();
    }
}
