namespace Tarn.Platform.Audio;

/// <summary>One request the engine made of its audio backend. <see cref="Source"/> and <see cref="Clip"/> are null where the kind has none.</summary>
public readonly record struct AudioRequest(AudioRequestKind Kind, SoundSource? Source, SoundClip? Clip, float Volume, bool Loop);
