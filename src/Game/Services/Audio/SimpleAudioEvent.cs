/*
 * Plays clips from a list on a voice the caller hands in. Single and repeated plays both go
 * through Start, which remembers the voice, so pausing, resuming and stopping act on the one last
 * used and do nothing before a first play. Repetition is a routine on the host that reads the
 * paused flag set by Pause.
 */
using Questhold.Engine.Async;
using Questhold.Engine.Audio;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;

namespace Questhold.Services.Audio;

/// <summary>A random clip of its list at a random volume and pitch, played once or, with <see cref="loop"/>, again whenever it ends.</summary>
public class SimpleAudioEvent : AudioEvent
{
    private const float PauseFadeSeconds = 0.25f;

    public AudioType type;
    public AudioClip[] clips = [];
    public bool loop;
    public RangedFloat volume = RangedFloat.Default;
    public RangedFloat pitch = RangedFloat.Default;

    /// <summary>The index of the clip last chosen; -1 before the first.</summary>
    protected int lastIndex = -1;

    private Routine? repetition;
    private bool paused;
    private AudioVoice? audioSource;
    /// <summary>
    /// Volume of the latest start, kept as the level Resume fades back to.
    /// </summary>
    private float currentVolume = 1f;

    /// <summary>The draws of clip, volume and pitch.</summary>
    internal Random Random { get; set; } = Random.Shared;

    public override AudioType Type => type;

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => paused;

    /// <summary>The voice the event last played on; null before its first play.</summary>
    public AudioVoice? LastSource => audioSource;

    public override void Play(Component host, AudioVoice source)
    {
        if (loop) PlayRepeating(host, source);
        else PlayOnce(source);
    }

    public override void PlayOnce(AudioVoice source)
    {
        if (clips.Length == 0) return;
        currentVolume = volume.Draw(Random);
        Start(source, currentVolume, pitch.Draw(Random));
    }

    public override void PlayOnce(AudioVoice source, float pitchScale)
    {
        if (clips.Length == 0) return;
        currentVolume = volume.Middle;
        // Nothing is drawn here: the default range has its middle at 1, so a pitchScale of 1.2
        // plays at 1.2.
        Start(source, currentVolume, pitch.Middle * pitchScale);
    }

    public override void PlayRepeating(Component host, AudioVoice source)
    {
        if (clips.Length == 0) return;
        // Otherwise the earlier routine would go on starting clips beside the new one.
        repetition?.Stop();
        PlayOnce(source);
        repetition = host.StartRoutine(async stop =>
        {
            // The paused flag keeps a voice silenced by a pause from counting as a finished clip.
            while (source.IsPlaying || paused)
            {
                await Frames.WaitUntil(() => !source.IsPlaying && !paused, stop);
                PlayOnce(source);
            }
        });
    }

    public override void StopRepeating(Component host)
    {
        if (audioSource == null) return;
        // Stopped before paused is cleared, or the wait could end and start another clip. A clip
        // that is not paused plays out.
        repetition?.Stop();
        repetition = null;
        if (!paused) return;
        audioSource.Stop();
        paused = false;
    }

    public override void Pause()
    {
        if (audioSource is not { } source) return;
        // Set before the fade, so a clip ending during it is not followed by another.
        paused = true;
        source.FadeVolume(0f, PauseFadeSeconds).OnComplete(source.Pause);
    }

    public override void Resume()
    {
        if (audioSource is not { } source) return;
        paused = false;
        source.UnPause();
        source.FadeVolume(currentVolume, PauseFadeSeconds);
    }

    public override AudioClip? GetClip()
    {
        if (clips.Length == 0) return null;
        if (clips.Length == 1) return clips[0];
        int index;
        // With three clips and lastIndex 1, a draw of 1 is repeated while 0 or 2 is taken.
        do index = Random.Next(clips.Length);
        while (index == lastIndex);
        lastIndex = index;
        return clips[index];
    }

    private void Start(AudioVoice source, float playVolume, float playPitch)
    {
        audioSource = source;
        // Not null, as both callers return early on an empty list.
        var clip = GetClip()!;
        source.PlayOnce(clip, playVolume, playPitch);
    }
}
