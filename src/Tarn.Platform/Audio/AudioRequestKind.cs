/*
 * Tells which IAudioBackend call an AudioRequest stands for, one value per method.
 */
namespace Tarn.Platform.Audio;

public enum AudioRequestKind
{
    Play,
    Stop,
    Volume,
    GlobalVolume,
}
