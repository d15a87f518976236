namespace Tarn.Platform.Animation;

/// <summary>A move to another state when a trigger is set: both by their index in the asset.</summary>
internal readonly record struct AnimationTransition(int Trigger, int To);
