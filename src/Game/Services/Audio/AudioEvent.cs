namespace Questhold.Services.Audio;

/// <summary>An authored one-shot sound, played by its name.</summary>
public sealed class AudioEvent
{
    /// <summary>The audio event's name, as the audio service knows it.</summary>
    public string name = "";

    public override string ToString() => name;
}
