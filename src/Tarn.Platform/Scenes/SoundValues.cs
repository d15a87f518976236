/*
 * Turns a JSON value into a SoundClip: Reference requires the "sound:" prefix and strips it, Named
 * takes the plain string, and both end in Find. A value that names no clip raises
 * SceneValueException, whose message says what was found.
 */
using System.Text.Json;
using Tarn.Platform.Audio;

namespace Tarn.Platform.Scenes;

/// <summary>Scene values that name a sound clip of the <see cref="SoundBank"/>.</summary>
internal static class SoundValues
{
    const string Prefix = "sound:";

    public static string NameList => string.Join(", ", SoundBank.Names);

    /// <summary>A script field's clip: <c>"sound:NAME"</c>.</summary>
    public static SoundClip Reference(JsonElement value)
    {
        // The prefix is matched by exact case, so "Sound:boing" is refused here, before a lookup.
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { } text || !text.StartsWith(Prefix, StringComparison.Ordinal))
        {
            string found = value.ValueKind == JsonValueKind.String ? $"\"{value.GetString()}\"" : JsonValues.Describe(value);
            throw new SceneValueException($"expected a sound such as \"sound:boing\", found {found}");
        }
        return Find(text[Prefix.Length..]);
    }

    /// <summary>A sound source's clip: the plain name.</summary>
    public static SoundClip? Named(JsonElement value) => Find(JsonValues.String(value));

    static SoundClip Find(string name)
    {
        if (SoundBank.Shared.Find(name) is { } clip)
            return clip;
        // The search ignoring case only feeds the hint: a near name is suggested, not accepted,
        // and without one the message lists the bank's names.
        string? near = SoundBank.Names.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        string hint = near is not null ? $"did you mean \"{near}\"?" : $"one of {NameList}";
        throw new SceneValueException($"unknown sound clip \"{name}\" ({hint})");
    }
}
