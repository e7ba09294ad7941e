using Questhold.Services.Audio;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The audio service as a journal: every one-shot played, with the time <see cref="Clock"/> gave when it played, and
/// every call to the service in order.
/// </summary>
public sealed class RecordingAudio : IAudioManager
{
    /// <summary>The one-shots played, by name, in order.</summary>
    public List<string> Played { get; } = [];

    /// <summary>The one-shots played, each with the <see cref="Clock"/>'s reading when it played.</summary>
    public List<(string Name, double At)> PlayedAt { get; } = [];

    /// <summary>
    /// Every call in order: a one-shot's name, "PauseMusic", "ResumeMusic", "StopMusic", "ChangeToMain", "PlayMusic name", and
    /// "Loop name" or "StopLoop name" for a looping sound.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>What the ambience was last set to; null before any call.</summary>
    public bool? CanPlayAmbience { get; private set; }

    /// <summary>The time a one-shot is stamped with; 0 unless a test gives its own.</summary>
    public Func<double> Clock { get; set; } = () => 0;

    public void SetCanPlayAmbience(bool enabled) => CanPlayAmbience = enabled;

    public void PlayAudioEvent(string name)
    {
        Played.Add(name);
        PlayedAt.Add((name, Clock()));
        Calls.Add(name);
    }

    public void PlayAudioEvent(AudioEvent audioEvent) => PlayAudioEvent(audioEvent.name);

    public void PauseMusic() => Calls.Add("PauseMusic");

    public void MuteMusic(bool mute) => Calls.Add("MuteMusic " + mute);

    public void MuteSfx(bool mute) => Calls.Add("MuteSfx " + mute);

    public void PlayMusic(string eventId) => Calls.Add("PlayMusic " + eventId);

    public void StopMusic() => Calls.Add("StopMusic");

    public void ResumeMusic() => Calls.Add("ResumeMusic");

    public void PlayAudioEventLoop(string name) => Calls.Add("Loop " + name);

    public void StopAudioEventLoop(string name) => Calls.Add("StopLoop " + name);

    public void ChangeToMain() => Calls.Add("ChangeToMain");
}
