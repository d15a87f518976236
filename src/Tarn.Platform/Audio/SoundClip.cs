namespace Tarn.Platform.Audio;

/// <summary>A named sound: mono samples between −1 and 1 at 22 050 or 44 100 samples a second.</summary>
public sealed class SoundClip
{
    readonly float[] samples;

    /// <summary>Copies <paramref name="samples"/>; each must be a number between −1 and 1.</summary>
    public SoundClip(string name, int sampleRate, ReadOnlySpan<float> samples, bool loopable = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate is not (22050 or 44100))
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip has 22050 or 44100 samples a second.");
        if (samples.IsEmpty)
            throw new ArgumentException("A clip needs at least one sample.", nameof(samples));
        foreach (float sample in samples)
            if (!(sample >= -1f && sample <= 1f))
                throw new ArgumentException($"Clip \"{name}\" has a sample outside −1…1 ({sample}).", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Loopable = loopable;
        this.samples = samples.ToArray();
    }

    public string Name { get; }

    public int SampleRate { get; }

    public ReadOnlySpan<float> Samples => samples;

    public int SampleCount => samples.Length;

    public double Seconds => (double)samples.Length / SampleRate;

    /// <summary>Made to repeat: its end runs into its start without a click.</summary>
    public bool Loopable { get; }

    /// <summary>The samples as signed 16-bit numbers, as audio devices take them.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)MathF.Round(samples[i] * short.MaxValue);
        return pcm;
    }

    public override string ToString() => "sound:" + Name;
}
