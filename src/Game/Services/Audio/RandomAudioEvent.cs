using Questhold.Engine.Audio;
using Questhold.Engine.Objects;

namespace Questhold.Services.Audio;

/// <summary>
/// A random pick among other events: each play goes to a sub-event drawn anew, and stops, pauses and the clip asked
/// for go to the one last drawn. The outer event's type picks the voice.
/// </summary>
public sealed class RandomAudioEvent : AudioEvent
{
    public AudioType type;
    public List<AudioEvent> audioEvents = [];

    /// <summary>The index of the sub-event last drawn; -1 before the first play.</summary>
    private int rnd = -1;

    internal Random Random { get; set; } = Random.Shared;

    /// <summary>The names of the sub-events as authored, linked into <see cref="audioEvents"/> once every event is loaded.</summary>
    internal IReadOnlyList<string> SubEventNames { get; init; } = [];

    public override AudioType Type => type;

    private AudioEvent? Last => rnd >= 0 && rnd < audioEvents.Count ? audioEvents[rnd] : null;

    public override void Play(Component host, AudioVoice source) => Next()?.Play(host, source);

    public override void PlayOnce(AudioVoice source) => Next()?.PlayOnce(source);

    public override void PlayOnce(AudioVoice source, float pitchScale) => Next()?.PlayOnce(source, pitchScale);

    public override void PlayRepeating(Component host, AudioVoice source) => Next()?.PlayRepeating(host, source);

    public override void StopRepeating(Component host) => Last?.StopRepeating(host);

    public override void Pause() => Last?.Pause();

    public override void Resume() => Last?.Resume();

    public override AudioClip? GetClip() => Last?.GetClip();

    private AudioEvent? Next()
    {
        if (audioEvents.Count == 0) return null;
        rnd = Random.Next(audioEvents.Count);
        return audioEvents[rnd];
    }
}
