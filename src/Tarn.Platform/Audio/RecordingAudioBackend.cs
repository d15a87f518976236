namespace Tarn.Platform.Audio;

/// <summary>
/// The headless backend: plays nothing, keeps the latest requests (a fixed ring, so a long
/// run neither grows nor allocates) and counts them all.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    readonly AudioRequest[] ring;
    int next;
    int count;

    public RecordingAudioBackend(int capacity = 256)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ring = new AudioRequest[capacity];
    }

    /// <summary>Plays asked for since the backend was made (restarts included).</summary>
    public int PlayCount { get; private set; }

    public int StopCount { get; private set; }

    /// <summary>The global volume last passed on.</summary>
    public float GlobalVolume { get; private set; } = 1f;

    /// <summary>The latest requests, oldest first (a copy).</summary>
    public IReadOnlyList<AudioRequest> Recent()
    {
        var list = new List<AudioRequest>(count);
        int first = (next - count + ring.Length) % ring.Length;
        for (int i = 0; i < count; i++)
            list.Add(ring[(first + i) % ring.Length]);
        return list;
    }

    /// <summary>Forgets the kept requests; the counts stay.</summary>
    public void Clear()
    {
        Array.Clear(ring);
        next = 0;
        count = 0;
    }

    public void Play(SoundSource source, SoundClip clip, float volume, bool loop)
    {
        PlayCount++;
        Record(new AudioRequest(AudioRequestKind.Play, source, clip, volume, loop));
    }

    public void Stop(SoundSource source)
    {
        StopCount++;
        Record(new AudioRequest(AudioRequestKind.Stop, source, null, 0f, false));
    }

    public void SetVolume(SoundSource source, float volume) => Record(new AudioRequest(AudioRequestKind.Volume, source, null, volume, false));

    public void SetGlobalVolume(float volume)
    {
        GlobalVolume = volume;
        Record(new AudioRequest(AudioRequestKind.GlobalVolume, null, null, volume, false));
    }

    void Record(in AudioRequest request)
    {
        ring[next] = request;
        next = (next + 1) % ring.Length;
        count = Math.Min(count + 1, ring.Length);
    }
}
