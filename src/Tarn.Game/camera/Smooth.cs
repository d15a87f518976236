namespace Tarn.Game.Cameras;

/// <summary>Whether the follow camera glides to its place or jumps there.</summary>
public enum Smooth
{
    Disabled = 0,
    Enabled = 1,
}
