/*
 * Gives scene tests an enum for a script field, with Slow as zero.
 */
namespace Tarn.Tests.Scenes;

public enum SceneProbeMode
{
    Slow,
    Fast,
}
