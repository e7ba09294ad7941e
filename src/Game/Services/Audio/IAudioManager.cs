using Questhold.Foundations.Services;

namespace Questhold.Services.Audio;

/// <summary>The game's sounds.</summary>
public interface IAudioManager : ILocatableService
{
    /// <summary>Allows or stops the ambience loops.</summary>
    void SetCanPlayAmbience(bool enabled);

    /// <summary>Plays the one-shot audio event of that name.</summary>
    void PlayAudioEvent(string name);

    /// <summary>Plays an authored audio event once.</summary>
    void PlayAudioEvent(AudioEvent audioEvent);
}
