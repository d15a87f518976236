namespace Tarn.Platform.Audio;

/// <summary>The shape of one cycle of a synthesised tone. Each starts its cycle at 0, except the square.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
