namespace Questhold.Engine.Audio;

/// <summary>A voice made by an audio device: it plays one clip at a time; <see cref="Id"/> 0 is none.</summary>
public readonly record struct VoiceHandle(int Id)
{
    public static readonly VoiceHandle None = default;

    public bool IsValid => Id != 0;
}
