namespace Questhold.Engine.Audio;

/// <summary>One one-shot play heard by <see cref="SilentAudioDevice"/>.</summary>
public readonly record struct SoundPlay(SoundHandle Sound, string Path, float Volume, float Pitch);
