namespace Tarn.Platform.Scripting;

/// <summary>
/// Marks a level's frame dispatcher: it runs before every other script in the each-frame and
/// tick phases and after every other script in the after-frame phase.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class FrameDispatcherAttribute : Attribute
{
}
