namespace Questhold.Engine.Audio;

/// <summary>A clip loaded into an audio device for voices to play; <see cref="Id"/> 0 is none.</summary>
public readonly record struct ClipHandle(int Id)
{
    public static readonly ClipHandle None = default;

    public bool IsValid => Id != 0;
}
