namespace Questhold.Engine.Audio;

/// <summary>A music stream opened by an audio device; <see cref="Id"/> 0 is none.</summary>
public readonly record struct MusicHandle(int Id)
{
    public static readonly MusicHandle None = default;

    public bool IsValid => Id != 0;
}
