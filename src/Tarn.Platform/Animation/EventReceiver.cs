using Tarn.Platform.Scripting;

namespace Tarn.Platform.Animation;

/// <summary>How an animation event calls its method on a script of one class: compiled once, so a call allocates nothing.</summary>
internal sealed record EventReceiver(Action<Behaviour, AnimationEvent> Call);
