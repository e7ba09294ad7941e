using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;

namespace Questhold.Engine.Audio;

/// <summary>
/// A voice sitting on an object: it plays through its loop's audio system, stops when disabled and is freed with the
/// object. It is silent until played.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice? _voice;

    /// <summary>The voice behind the source, made on first use.</summary>
    public AudioVoice Voice => _voice ??= (base.Loop ?? throw new InvalidOperationException("An audio source needs an object in a running scene.")).Audio.CreateVoice(GameObject.Name);

    public AudioClip? Clip { get => Voice.Clip; set => Voice.Clip = value; }

    public float Volume { get => Voice.Volume; set => Voice.Volume = value; }

    public float Pitch { get => Voice.Pitch; set => Voice.Pitch = value; }

    /// <summary>Whether a play repeats the clip without end.</summary>
    public bool Looping { get => Voice.Loop; set => Voice.Loop = value; }

    public MixerGroup? OutputGroup { get => Voice.OutputGroup; set => Voice.OutputGroup = value; }

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    public float PlaybackTime => _voice?.Time ?? 0f;

    public void Play() => Voice.Play();

    public void PlayOnce(AudioClip clip, float volume = 1f, float pitch = 1f) => Voice.PlayOnce(clip, volume, pitch);

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.UnPause();

    public void Stop() => _voice?.Stop();

    /// <summary>Fades the volume over unscaled time, bound to the object: destroying it kills the fade uncompleted.</summary>
    public Tweener<float> FadeVolume(float volume, float seconds) => Voice.FadeVolume(volume, seconds).SetLink(GameObject);

    protected override void OnDisable() => _voice?.Stop();

    protected override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
