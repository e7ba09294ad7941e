namespace Questhold.Engine.Audio;

/// <summary>A sound loaded by an audio device for one-shot play; <see cref="Id"/> 0 is none.</summary>
public readonly record struct SoundHandle(int Id)
{
    public static readonly SoundHandle None = default;

    public bool IsValid => Id != 0;
}
