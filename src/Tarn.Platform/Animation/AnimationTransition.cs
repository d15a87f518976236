namespace Tarn.Platform.Animation;

/// <summary>A move to another state when a trigger is set: both by their index in the asset.</summary>
// A class, not a struct: lists and arrays of it then share code compiled ahead of time, where a
// struct's would be compiled afresh while the first scene loads.
internal sealed record AnimationTransition(int Trigger, int To);
