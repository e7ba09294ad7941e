using Questhold.Engine.Audio;
using Questhold.Engine.Objects;

namespace Questhold.Services.Audio;

/// <summary>
/// An authored sound, found by its name: which clips it plays on a voice and how. Events are loaded once and shared,
/// so what one play leaves behind (the clip last chosen, the voice, a pause) is seen by the next.
/// </summary>
public abstract class AudioEvent
{
    /// <summary>The event's name, which is its id: the file's name without its extension.</summary>
    public string name = "";

    /// <summary>Which voice plays it.</summary>
    public abstract AudioType Type { get; }

    /// <summary>Starts the event on <paramref name="source"/>, once or repeating as the event says; a repetition runs on <paramref name="host"/>.</summary>
    public abstract void Play(Component host, AudioVoice source);

    /// <summary>Plays one clip of the event on the voice.</summary>
    public abstract void PlayOnce(AudioVoice source);

    /// <summary>Plays one clip with the pitch scaled; this base form ignores the scale.</summary>
    public virtual void PlayOnce(AudioVoice source, float pitchScale) => PlayOnce(source);

    /// <summary>Plays and keeps replaying until <see cref="StopRepeating"/>.</summary>
    public abstract void PlayRepeating(Component host, AudioVoice source);

    /// <summary>Ends the repetition.</summary>
    public abstract void StopRepeating(Component host);

    public abstract void Pause();

    public abstract void Resume();

    /// <summary>The clip the event would play next; a kind may move its choice on when asked.</summary>
    public abstract AudioClip? GetClip();

    public override string ToString() => name;
}
