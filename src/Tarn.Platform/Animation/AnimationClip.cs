namespace Tarn.Platform.Animation;

/// <summary>What a state plays: a length, looping or once, its tracks, and its events in time order.</summary>
internal sealed class AnimationClip(double length, bool loop, AnimationTrack[] tracks, AnimationEvent[] events)
{
    public double Length { get; } = length;

    public bool Loop { get; } = loop;

    public AnimationTrack[] Tracks { get; } = tracks;

    /// <summary>Sorted by time; events at one time keep the order they are written in.</summary>
    public AnimationEvent[] Events { get; } = events;
}
