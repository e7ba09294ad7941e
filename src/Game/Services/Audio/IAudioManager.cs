using Questhold.Engine.Assets;
using Questhold.Foundations.Services;

namespace Questhold.Services.Audio;

/// <summary>
/// The game's sounds: music by the game's state, ambience, one-shot effects and interface sounds, the volumes and
/// mutes. Events are asked for by name or as the event itself; a name that is no event is ignored. The members with
/// a body do nothing where a service plays no music (stand-ins of galleries and tests).
/// </summary>
public interface IAudioManager : ILocatableService
{
    /// <summary>Back to the location's music in the game mix.</summary>
    void ChangeToMain()
    {
    }

    /// <summary>Loads and adopts a location's music (the fallback music for none); it starts at once unless a battle or result plays.</summary>
    void ChangeLocationMusic(AssetReference? music)
    {
    }

    /// <summary>Battle music (the boss battle's for a boss) in the battle mix.</summary>
    void ChangeToBattle(bool isBoss)
    {
    }

    /// <summary>Victory or defeat music in the results mix.</summary>
    void ChangeToResults(bool isVictory)
    {
    }

    /// <summary>Starts the music event of that name; the music already playing goes on unchanged.</summary>
    void PlayMusic(string eventId)
    {
    }

    /// <summary>Starts a music event; the music already playing goes on unchanged.</summary>
    void PlayMusic(AudioEvent audioEvent)
    {
    }

    /// <summary>Plays the event of that name once; asked for many times in one frame, it plays once.</summary>
    void PlayAudioEvent(string eventId);

    /// <summary>Plays the event of that name once after <paramref name="delay"/> seconds of game time.</summary>
    void PlayAudioEvent(string eventId, float delay)
    {
    }

    /// <summary>Plays an authored audio event once.</summary>
    void PlayAudioEvent(AudioEvent audioEvent);

    /// <summary>Plays an authored audio event once after <paramref name="delay"/> seconds of game time.</summary>
    void PlayAudioEvent(AudioEvent audioEvent, float delay)
    {
    }

    /// <summary>Plays one clip of the event at its middle volume and its middle pitch times <paramref name="pitchScale"/>.</summary>
    void PlayAudioEventPitched(AudioEvent audioEvent, float pitchScale)
    {
    }

    /// <summary>Starts a looping sound event until it is stopped.</summary>
    void PlayAudioEventLoop(string eventId)
    {
    }

    /// <summary>Ends a looping sound event: the clip sounding plays out; nothing when it does not play.</summary>
    void StopAudioEventLoop(string eventId)
    {
    }

    void PauseAudioEventLoop(string eventId)
    {
    }

    void ResumeAudioEventLoop(string eventId)
    {
    }

    /// <summary>Fades the music out and forgets the location's music, so <see cref="ChangeToMain"/> starts nothing until a location sets it again.</summary>
    void StopMusic()
    {
    }

    /// <summary>Starts the current music again.</summary>
    void RestartMusic()
    {
    }

    /// <summary>Pauses the music; nothing where the service plays none.</summary>
    void PauseMusic()
    {
    }

    /// <summary>Resumes the paused music.</summary>
    void ResumeMusic()
    {
    }

    /// <summary>Fades every sound effect out.</summary>
    void StopAllSFX()
    {
    }

    /// <summary>Fades every interface sound out.</summary>
    void StopAllUI()
    {
    }

    /// <summary>Stops the interface sounds of the named event, fading them over 0.25 s when <paramref name="fade"/>.</summary>
    void StopAudioEvent(string eventId, bool fade)
    {
    }

    /// <summary>Stops the effect and interface sounds of the event, fading them over <paramref name="fadeSeconds"/> (at once for 0).</summary>
    void StopAudioEvent(AudioEvent audioEvent, float fadeSeconds)
    {
    }

    /// <summary>The clip name sounding on the game or battle music voice; empty for every other kind and for silence.</summary>
    string GetCurrentMusic(AudioType audioType) => "";

    /// <summary>Silences the effects and the ambience, or gives them the saved effect volume back.</summary>
    void MuteSfx(bool mute)
    {
    }

    /// <summary>Silences the music, or gives it the saved music volume back.</summary>
    void MuteMusic(bool mute)
    {
    }

    /// <summary>Sets the music level from a slider value, 0 to 100.</summary>
    void SetMusicVolume(float val)
    {
    }

    /// <summary>Sets the effects level from a slider value, 0 to 100.</summary>
    void SetSFXVolume(float val)
    {
    }

    /// <summary>Sets the ambience level from a slider value, 0 to 100.</summary>
    void SetAmbienceVolume(float val)
    {
    }

    /// <summary>Allows or stops the ambience loops.</summary>
    void SetCanPlayAmbience(bool enabled);
}
