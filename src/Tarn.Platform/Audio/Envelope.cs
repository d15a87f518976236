namespace Tarn.Platform.Audio;

/// <summary>
/// How loud a synthesised voice is over its length: a linear rise over <see cref="Attack"/>
/// seconds, an exponential fall of <see cref="Decay"/> per second, and a linear fade to
/// silence over the last <see cref="Release"/> seconds, so that no voice ends in a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Release)
{
    /// <summary>A struck sound: at once loud, then falling away.</summary>
    public static Envelope Hit(float decay) => new(0.002f, decay, 0.01f);

    /// <summary>Level all through, faded in and out.</summary>
    public static Envelope Steady(float fade) => new(fade, 0f, fade);

    /// <summary>Full level from the first sample to the last (for loops whose waves fit their length).</summary>
    public static Envelope Flat => new(0f, 0f, 0f);

    /// <summary>The level at <paramref name="t"/> seconds into a voice of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        float rise = Attack > 0f ? MathF.Min(1f, t / Attack) : 1f;
        float fall = Decay > 0f ? MathF.Exp(-Decay * t) : 1f;
        float end = Release > 0f ? Math.Clamp((length - t) / Release, 0f, 1f) : 1f;
        return rise * fall * end;
    }
}
