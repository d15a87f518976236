namespace Tarn.Platform.Animation;

/// <summary>One state of a controller: its clip (if any), its trigger transitions, and where it goes when a clip played once ends.</summary>
internal sealed class AnimationState(string name, int index)
{
    public string Name { get; } = name;

    public int Index { get; } = index;

    public AnimationClip? Clip { get; set; }

    /// <summary>In the order written: the first whose trigger is set is taken.</summary>
    public AnimationTransition[] Transitions { get; set; } = [];

    /// <summary>The state entered when a clip played once reaches its end; −1 for none.</summary>
    public int End { get; set; } = -1;
}
