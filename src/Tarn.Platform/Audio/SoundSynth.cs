namespace Tarn.Platform.Audio;

/// <summary>
/// A tiny deterministic synthesiser. Voices (tones, sweeps, noise bursts, crackles) are added
/// into one mix; <see cref="ToClip"/> scales the mix to a chosen peak. The same calls with the
/// same seed give the same samples, bit for bit.
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 22050;

    readonly float[] mix;
    uint noise;

    public SoundSynth(float seconds, uint seed = 1)
    {
        if (!(seconds > 0f && seconds <= 10f))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A synthesised clip lasts more than 0 and at most 10 seconds.");
        mix = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
        noise = seed == 0 ? 0x9E3779B9u : seed;
    }

    public float Seconds => (float)mix.Length / SampleRate;

    /// <summary>A steady tone, optionally with a vibrato of <paramref name="vibratoDepth"/> (a fraction of the pitch).</summary>
    public SoundSynth Tone(Waveform wave, float hz, float at, float seconds, float gain, Envelope envelope, float vibratoHz = 0f, float vibratoDepth = 0f) =>
        Sweep(wave, hz, hz, at, seconds, gain, envelope, vibratoHz, vibratoDepth);

    /// <summary>A tone gliding from one pitch to another, by equal musical steps.</summary>
    public SoundSynth Sweep(Waveform wave, float fromHz, float toHz, float at, float seconds, float gain, Envelope envelope, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        if (!(fromHz > 0f && toHz > 0f))
            throw new ArgumentOutOfRangeException(nameof(fromHz), "Pitches are above 0 Hz.");
        var (start, count) = Range(at, seconds);
        double ratio = (double)toHz / fromHz;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            double hz = ratio == 1.0 ? fromHz : fromHz * Math.Pow(ratio, t / seconds);
            if (vibratoDepth != 0f)
                hz *= 1.0 + vibratoDepth * Math.Sin(2.0 * Math.PI * vibratoHz * t);
            mix[start + i] += gain * envelope.At(t, seconds) * Shape(wave, phase);
            phase += hz / SampleRate;
        }
        return this;
    }

    /// <summary>
    /// A burst of white noise, darkened by a low-pass and thinned by a high-pass filter where
    /// their corner pitches are given (0: no filter). The low-pass keeps the burst's loudness.
    /// </summary>
    public SoundSynth Noise(float at, float seconds, float gain, Envelope envelope, float lowPassHz = 0f, float highPassHz = 0f)
    {
        var (start, count) = Range(at, seconds);
        float low = lowPassHz > 0f ? Coefficient(lowPassHz) : 1f;
        float high = highPassHz > 0f ? Coefficient(highPassHz) : 0f;
        // A one-pole low-pass passes low/(2−low) of white noise's power.
        float makeUp = MathF.Sqrt((2f - low) / low);
        float lowState = 0f, highState = 0f;
        for (int i = 0; i < count; i++)
        {
            lowState += low * (NextNoise() - lowState);
            highState += high * (lowState - highState);
            float value = (lowState - highState) * makeUp;
            mix[start + i] += gain * envelope.At((float)i / SampleRate, seconds) * value;
        }
        return this;
    }

    /// <summary><paramref name="count"/> tiny bursts of bright noise at random moments within a stretch: cracks, grit.</summary>
    public SoundSynth Crackle(float at, float seconds, int count, float gain, float highPassHz = 2500f)
    {
        for (int i = 0; i < count; i++)
        {
            float when = at + (NextNoise() * 0.5f + 0.5f) * seconds * 0.9f;
            float length = 0.004f + (NextNoise() * 0.5f + 0.5f) * 0.016f;
            float loudness = gain * (0.5f + (NextNoise() * 0.25f + 0.25f));
            Noise(when, MathF.Min(length, Seconds - when), loudness, new Envelope(0.0005f, 120f, 0.002f), 0f, highPassHz);
        }
        return this;
    }

    /// <summary>The mix scaled so that its loudest sample is <paramref name="peak"/>.</summary>
    public SoundClip ToClip(string name, float peak, bool loopable = false)
    {
        if (!(peak > 0f && peak <= 1f))
            throw new ArgumentOutOfRangeException(nameof(peak), peak, "The peak is above 0 and at most 1.");
        float loudest = 0f;
        foreach (float sample in mix)
        {
            if (!float.IsFinite(sample))
                throw new InvalidOperationException($"Clip \"{name}\" came out with a sample that is not a number.");
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        }
        if (loudest == 0f)
            throw new InvalidOperationException($"Clip \"{name}\" came out silent.");
        float scale = peak / loudest;
        var samples = new float[mix.Length];
        for (int i = 0; i < mix.Length; i++)
            samples[i] = Math.Clamp(mix[i] * scale, -1f, 1f);
        return new SoundClip(name, SampleRate, samples, loopable);
    }

    (int Start, int Count) Range(float at, float seconds)
    {
        int start = (int)MathF.Round(at * SampleRate);
        if (start < 0 || start >= mix.Length || !(seconds > 0f))
            throw new ArgumentOutOfRangeException(nameof(at), $"A voice at {at} s for {seconds} s does not fit a clip of {Seconds} s.");
        return (start, Math.Min((int)MathF.Round(seconds * SampleRate), mix.Length - start));
    }

    static float Coefficient(float hz) => 1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate);

    static float Shape(Waveform wave, double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
            Waveform.Triangle => 4f * MathF.Abs((p + 0.75f) % 1f - 0.5f) - 1f,
            Waveform.Square => p < 0.5f ? 1f : -1f,
            _ => 2f * ((p + 0.5f) % 1f) - 1f,
        };
    }

    /// <summary>White noise from −1 to 1 (xorshift32: small, fast and the same everywhere).</summary>
    float NextNoise()
    {
        uint x = noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        noise = x;
        return x / 2147483648f - 1f;
    }
}
