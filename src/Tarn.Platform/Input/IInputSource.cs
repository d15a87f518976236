namespace Tarn.Platform.Input;

/// <summary>Something that feeds the virtual controls at the start of each frame: a keyboard, a pad, an input file.</summary>
public interface IInputSource
{
    void Feed(Controls controls, int frame);
}
