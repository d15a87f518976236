/*
 * Keeps its sounds and loops in two lists and hands out the list index as the handle. Entries are
 * flagged as unloaded but never removed, so an index keeps its meaning and a late use can be
 * caught. Every device call except Open passes through Use, directly or by way of Sound or Loop,
 * which counts it and checks that the device is open. The order it enforces is Open, loading and
 * playing, unloading with aliases first, then Close. Tests read the results from the Voice
 * records.
 */
using Tarn.Audio;
using Tarn.Platform.Audio;

namespace Tarn.Tests.Audio;

/// <summary>
/// A sound device in memory that fails the test on any call the real one would crash or
/// misbehave on: anything without an open device, an alias of a refused or unloaded sound, a
/// sound unloaded before its aliases, a handle used after it was unloaded.
/// </summary>
public sealed class FakeAudioDevice : IAudioDevice
{
    public sealed class Voice(string clip, bool loop, int aliasOf)
    {
        public string Clip { get; } = clip;
        public bool IsLoop { get; } = loop;
        /// <summary>
        /// Handle of the sound this voice is an alias of, or -1 for a loaded sound or a loop.
        /// </summary>
        public int AliasOf { get; } = aliasOf;
        public bool Playing { get; set; }
        public bool Unloaded { get; set; }
        public float Volume { get; set; } = 1f;
        public int Plays { get; set; }
        /// <summary>
        /// Counted for loops only, as is Updates; StopSound merely clears Playing.
        /// </summary>
        public int Stops { get; set; }
        public int Updates { get; set; }
    }

    readonly List<Voice> sounds = new();
    /// <summary>
    /// Numbered apart from the sounds, so handle 0 can be a sound and a loop at the same time.
    /// </summary>
    readonly List<Voice> loops = new();
    /// <summary>
    /// Stays true after Close; it is closed that bars further calls and a second Open.
    /// </summary>
    bool open;
    bool closed;

    public bool HasDevice { get; init; } = true;

    /// <summary>Clips whose sound the device refuses to make.</summary>
    public HashSet<string> Refused { get; init; } = new();

    public int Calls { get; private set; }

    public float MasterVolume { get; private set; } = 1f;

    public bool Closed => closed;

    public IReadOnlyList<Voice> Sounds => sounds;

    public IReadOnlyList<Voice> Loops => loops;

    /// <summary>
    /// Leaves out unloaded voices. The query runs afresh at each enumeration, so a caller that
    /// wants a fixed set must copy it with ToList.
    /// </summary>
    public IEnumerable<Voice> SoundsOf(string clip) => sounds.Where(s => s.Clip == clip && !s.Unloaded);

    /// <summary>The sound reaches its end.</summary>
    public void End(Voice voice) => voice.Playing = false;

    void Use()
    {
        // Counted before the checks, so a call that fails them is in the number too.
        Calls++;
        Assert.True(open, "a sound call without an open device");
        Assert.False(closed, "a sound call after the device was closed");
    }

    Voice Sound(int handle)
    {
        Use();
        // Also catches the -1 of a refused clip when it is used as a handle.
        Assert.InRange(handle, 0, sounds.Count - 1);
        Assert.False(sounds[handle].Unloaded, "a sound used after it was unloaded");
        return sounds[handle];
    }

    Voice Loop(int handle)
    {
        Use();
        Assert.InRange(handle, 0, loops.Count - 1);
        Assert.False(loops[handle].Unloaded, "a loop used after it was unloaded");
        return loops[handle];
    }

    /// <summary>
    /// Does its own counting, as Use would fail before the device is open. Without a device it
    /// returns false and open stays false, so any call through Use then fails the test.
    /// </summary>
    public bool Open()
    {
        Calls++;
        Assert.False(open || closed, "the device was opened twice");
        open = HasDevice;
        return open;
    }

    public void Close()
    {
        Use();
        Assert.All(sounds, s => Assert.True(s.Unloaded, $"\"{s.Clip}\" was left loaded"));
        Assert.All(loops, l => Assert.True(l.Unloaded, $"a loop of \"{l.Clip}\" was left loaded"));
        closed = true;
    }

    public void SetMasterVolume(float volume)
    {
        Use();
        MasterVolume = volume;
    }

    public int LoadSound(SoundClip clip)
    {
        Use();
        // A refused clip adds no entry, so the handles of the other clips still run without gaps.
        if (Refused.Contains(clip.Name))
            return -1;
        sounds.Add(new Voice(clip.Name, false, -1));
        return sounds.Count - 1;
    }

    public int LoadAlias(int sound)
    {
        var original = Sound(sound);
        // Aliases go one level deep: an alias can be made only from a loaded sound, never from
        // another alias.
        Assert.Equal(-1, original.AliasOf);
        sounds.Add(new Voice(original.Clip, false, sound));
        return sounds.Count - 1;
    }

    public void UnloadSound(int sound)
    {
        var voice = Sound(sound);
        // With sound 0 and aliases 1 and 2, unloading 0 passes only after 1 and 2 are flagged. An
        // alias has no dependants and skips the check.
        if (voice.AliasOf < 0)
            Assert.All(sounds.Where(s => s.AliasOf == sound), alias => Assert.True(alias.Unloaded, "a sound unloaded before its aliases"));
        voice.Unloaded = true;
    }

    public void PlaySound(int sound, float volume)
    {
        var voice = Sound(sound);
        voice.Volume = volume;
        voice.Playing = true;
        voice.Plays++;
    }

    public void StopSound(int sound) => Sound(sound).Playing = false;

    public bool IsSoundPlaying(int sound) => Sound(sound).Playing;

    public void SetSoundVolume(int sound, float volume) => Sound(sound).Volume = volume;

    public int LoadLoop(SoundClip clip)
    {
        Use();
        if (Refused.Contains(clip.Name))
            return -1;
        loops.Add(new Voice(clip.Name, true, -1));
        return loops.Count - 1;
    }

    public void UnloadLoop(int loop) => Loop(loop).Unloaded = true;

    public void PlayLoop(int loop, float volume)
    {
        var voice = Loop(loop);
        voice.Volume = volume;
        voice.Playing = true;
        voice.Plays++;
    }

    public void StopLoop(int loop)
    {
        var voice = Loop(loop);
        voice.Playing = false;
        // Counts each call, even on a loop that has already stopped.
        voice.Stops++;
    }

    public void SetLoopVolume(int loop, float volume) => Loop(loop).Volume = volume;

    public void UpdateLoop(int loop)
    {
        var voice = Loop(loop);
        // The caller must leave stopped loops out of its per-frame feeding.
        Assert.True(voice.Playing, "a loop fed while stopped");
        voice.Updates++;
    }
}
