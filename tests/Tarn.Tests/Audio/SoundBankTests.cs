/*
 * Checks the synthesised sound bank, both as fresh copies from SoundBank.Synthesise and as the
 * shared one that clips are looked up in. One theory runs over every name in the bank and measures
 * length, level and edges; the facts compare clips with each other and with the names needed.
 * Clips that loop are held to a different rule at their end, because playback runs on from the
 * last sample to the first.
 */
using System.Runtime.InteropServices;
using Tarn.Platform.Audio;

namespace Tarn.Tests.Audio;

/// <summary>The synthesised clips: the same every time, audible, within range, and free of clicks.</summary>
public class SoundBankTests
{
    /// <summary>
    /// Taken from the bank itself, so a clip added there is measured without a change here.
    /// </summary>
    public static TheoryData<string> Names => new(SoundBank.Names);

    /// <summary>
    /// Comparing bytes makes equality exact to the bit, with no tolerance for rounding.
    /// </summary>
    static ReadOnlySpan<byte> Bytes(SoundClip clip) => MemoryMarshal.AsBytes(clip.Samples);

    /// <summary>
    /// NotSame makes sure that the second synthesis really made new clips, without which equal
    /// bytes would prove nothing. The inner loop stops before i, so each pair is compared once.
    /// </summary>
    [Fact]
    public void Synthesis_gives_the_same_bytes_every_time_and_every_effect_its_own_sound()
    {
        var first = SoundBank.Synthesise();
        var second = SoundBank.Synthesise();

        Assert.Equal(SoundBank.Names, first.Clips.Select(c => c.Name));
        for (int i = 0; i < first.Clips.Count; i++)
        {
            Assert.NotSame(first.Clips[i], second.Clips[i]);
            Assert.True(Bytes(first.Clips[i]).SequenceEqual(Bytes(second.Clips[i])), $"\"{first.Clips[i].Name}\" came out differently");
            for (int j = 0; j < i; j++)
                Assert.False(Bytes(first.Clips[i]).SequenceEqual(Bytes(first.Clips[j])), $"\"{first.Clips[i].Name}\" is \"{first.Clips[j].Name}\" again");
        }
        Assert.Same(SoundBank.Shared, SoundBank.Shared);
        Assert.Same(SoundBank.Shared.Clips[0], SoundBank.Shared.Find(SoundBank.Names[0]));
        // Names are case-sensitive: "boing" is in the bank, while "Boing" gives null.
        Assert.Null(SoundBank.Shared.Find("Boing"));
    }

    [Fact]
    public void The_bank_has_the_effects_the_levels_and_menus_use()
    {
        string[] needed = ["boing", "coils", "blast", "crack", "clang", "hum", "pickup", "checkpoint", "jump", "click", "crash",
            "land", "hurt", "sizzle", "respawn", "pause", "advert", "slide", "ambience", "menu_ambience"];

        // Assert.Subset takes the larger set first, so the bank may hold more effects than those
        // needed, but not fewer.
        Assert.Subset(SoundBank.Names.ToHashSet(), needed.ToHashSet());
        // Counted on the list, since the sets above would hide a name given twice.
        Assert.Equal(SoundBank.Names.Count, SoundBank.Names.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_short_audible_within_range_and_starts_and_ends_quietly(string name)
    {
        var clip = SoundBank.Shared.Find(name)!;
        var samples = clip.Samples;

        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Seconds, 0.03, 2.0);
        double power = 0;
        foreach (float sample in samples)
        {
            Assert.True(float.IsFinite(sample) && sample is >= -1f and <= 1f, $"sample {sample}");
            power += sample * sample;
        }
        // Loud enough to hear: a root mean square above −30 dB of full scale.
        Assert.True(Math.Sqrt(power / samples.Length) > 0.03, $"too quiet: {Math.Sqrt(power / samples.Length)}");
        Assert.InRange(MathF.Abs(samples[0]), 0f, 0.05f);
        // A clip that plays once must end almost at zero or its stop would click; loops are
        // allowed up to 0.05, in the test below.
        if (!clip.Loopable)
            Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.01f);
    }

    [Fact]
    public void The_loops_join_their_end_to_their_start_without_a_click()
    {
        var loops = SoundBank.Shared.Clips.Where(c => c.Loopable).ToList();

        // Fixes the order too, which is the order of the clips in the bank.
        Assert.Equal(["coils", "hum", "ambience", "menu_ambience"], loops.Select(c => c.Name));
        foreach (var clip in loops)
        {
            var samples = clip.Samples;
            float largestStep = 0f;
            for (int i = 1; i < samples.Length; i++)
                largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
            // The jump heard when the loop starts over. With a largest inner step of 0.02, a seam
            // of up to 0.0202 passes.
            float seam = MathF.Abs(samples[0] - samples[^1]);

            Assert.InRange(MathF.Abs(samples[0]), 0f, 0.05f);
            Assert.InRange(MathF.Abs(samples[^1]), 0f, 0.05f);
            // The step across the seam is no bigger than the steps the clip takes anyway.
            Assert.True(seam <= largestStep * 1.01f, $"{clip.Name}: seam {seam}, largest step inside {largestStep}");
        }
    }
}
