/*
 * Checks the synthesiser by measuring the clips it makes instead of comparing them with stored
 * sound. Pitch and filtering are judged by counting zero crossings, envelopes by their level at
 * chosen moments, and clips by their peak, their 16-bit values and the input they refuse. A synth
 * is given its length in seconds, takes voices through Tone, Sweep or Noise, and ToClip scales the
 * mix to the peak asked for.
 */
using Tarn.Platform.Audio;

namespace Tarn.Tests.Audio;

/// <summary>The synthesiser's voices, envelopes and clips.</summary>
public class SoundSynthTests
{
    /// <summary>Upward crossings of zero: whole cycles of a tone.</summary>
    static int Cycles(ReadOnlySpan<float> samples)
    {
        int count = 0;
        // Starts at the second sample because a crossing needs a pair. A sample of exactly 0
        // counts as above, so a negative value followed by several zeros is one crossing.
        for (int i = 1; i < samples.Length; i++)
            if (samples[i - 1] < 0f && samples[i] >= 0f)
                count++;
        return count;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void A_tone_has_its_pitch_whatever_its_wave(Waveform wave)
    {
        var clip = new SoundSynth(1f).Tone(wave, 441f, 0f, 1f, 1f, Envelope.Flat).ToClip("tone", 1f);

        Assert.Equal(22050, clip.SampleCount);
        // The tone has 441 cycles of 50 samples, but the first begins with no negative sample
        // before it and so may go uncounted.
        Assert.InRange(Cycles(clip.Samples), 440, 441);
    }

    [Fact]
    public void A_sweep_glides_by_equal_steps_and_a_voice_starts_where_it_is_placed()
    {
        // 200 Hz to 800 Hz over 1 s: the pitch doubles each half second.
        var clip = new SoundSynth(1.5f).Sweep(Waveform.Sine, 200f, 800f, 0.5f, 1f, 1f, Envelope.Flat).ToClip("sweep", 1f);
        var samples = clip.Samples;
        int rate = SoundSynth.SampleRate;

        Assert.All(samples[..(rate / 2)].ToArray(), s => Assert.Equal(0f, s));
        // The first half of the glide: 200 → 400 Hz, about 144 cycles; the second: 400 → 800 Hz, twice that.
        int early = Cycles(samples[(rate / 2)..rate]);
        // A glide by equal steps in hertz would give about 175 and 325 cycles in the two halves,
        // outside both ranges, so the counts tell the two kinds of glide apart.
        int late = Cycles(samples[rate..]);
        Assert.InRange(early, 140, 148);
        Assert.InRange(late, 285, 293);
    }

    [Fact]
    public void Noise_follows_its_seed_and_its_filters()
    {
        static SoundClip Burst(uint seed, float lowPass = 0f, float highPass = 0f) =>
            new SoundSynth(0.5f, seed).Noise(0f, 0.5f, 1f, Envelope.Flat, lowPass, highPass).ToClip("noise", 1f);

        // Every call builds a new synth, so equal samples can come only from the equal seed.
        Assert.True(Burst(7).Samples.SequenceEqual(Burst(7).Samples));
        Assert.False(Burst(7).Samples.SequenceEqual(Burst(8).Samples));
        // A low-pass keeps the waveform from crossing zero as often as white noise does; a high-pass makes it cross more.
        int white = Cycles(Burst(7).Samples), dark = Cycles(Burst(7, lowPass: 500f).Samples), bright = Cycles(Burst(7, highPass: 5000f).Samples);
        Assert.True(dark < white / 2, $"low-passed {dark}, white {white}");
        Assert.True(bright > white, $"high-passed {bright}, white {white}");
    }

    [Theory]
    // attack, decay, release, at, length → level
    [InlineData(0.1f, 0f, 0.1f, 0f, 1f, 0f)]
    [InlineData(0.1f, 0f, 0.1f, 0.05f, 1f, 0.5f)]
    [InlineData(0.1f, 0f, 0.1f, 0.5f, 1f, 1f)]
    [InlineData(0.1f, 0f, 0.1f, 0.95f, 1f, 0.5f)]
    [InlineData(0.1f, 0f, 0.1f, 1f, 1f, 0f)]
    [InlineData(0f, 2f, 0f, 0.5f, 1f, 0.36787944f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f)]
    public void An_envelope_rises_falls_and_fades_out(float attack, float decay, float release, float at, float length, float expected)
    {
        // The attack and release are times in seconds: at 0.95 of 1 s, 0.05 s of the 0.1 s release
        // is left, hence 0.5. The decay is a rate: 2 per second after 0.5 s gives e^-1, or 0.3679.
        // An attack of 0 starts at full level.
        Assert.Equal(expected, new Envelope(attack, decay, release).At(at, length), 5);
    }

    [Fact]
    public void A_clip_is_scaled_to_its_peak_and_a_silent_mix_is_refused()
    {
        var clip = new SoundSynth(0.2f).Tone(Waveform.Sine, 300f, 0f, 0.2f, 5f, Envelope.Flat).ToClip("loud", 0.5f);

        Assert.Equal(0.5f, clip.Samples.ToArray().Max(MathF.Abs), 5);
        // A mix without a voice has a peak of 0, and no factor can bring that up to 1.
        Assert.Throws<InvalidOperationException>(() => new SoundSynth(0.2f).ToClip("quiet", 1f));
        // The tone would start at 0.3 s, past the end of a 0.2 s mix.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundSynth(0.2f).Tone(Waveform.Sine, 300f, 0.3f, 0.1f, 1f, Envelope.Flat));
    }

    [Theory]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    public void Samples_become_16_bit_numbers(float sample, short expected)
    {
        // The scale is 32767 on both sides, so -1 gives -32767 and not -32768. Values are rounded,
        // not cut: 0.5 gives 16383.5 and becomes 16384.
        Assert.Equal(expected, new SoundClip("one", 44100, [sample]).ToPcm16()[0]);
    }

    [Fact]
    public void A_clip_refuses_samples_out_of_range_and_unusual_rates()
    {
        Assert.Throws<ArgumentException>(() => new SoundClip("x", 22050, [0f, 1.5f]));
        Assert.Throws<ArgumentException>(() => new SoundClip("x", 22050, [float.NaN]));
        Assert.Throws<ArgumentException>(() => new SoundClip("x", 22050, []));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundClip("x", 48000, [0f]));
        Assert.Equal(0.5, new SoundClip("x", 44100, new float[22050]).Seconds);
    }
}
