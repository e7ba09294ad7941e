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

    /// <summary>Pauses the music; nothing where the service plays none.</summary>
    void PauseMusic()
    {
    }

    /// <summary>Stops the music; nothing where the service plays none.</summary>
    void StopMusic()
    {
    }

    /// <summary>Resumes the paused music.</summary>
    void ResumeMusic()
    {
    }

    /// <summary>Starts a looping sound event until it is stopped.</summary>
    void PlayAudioEventLoop(string name)
    {
    }

    /// <summary>Stops a looping sound event; nothing when it does not play.</summary>
    void StopAudioEventLoop(string name)
    {
    }

    /// <summary>Starts the music event of that name; the music already playing goes on unchanged.</summary>
    void PlayMusic(string eventId)
    {
    }

    /// <summary>Switches to the music of the current location.</summary>
    void ChangeToMain()
    {
    }
}
