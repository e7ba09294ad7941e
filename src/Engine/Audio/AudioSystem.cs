using System.Collections.Concurrent;
using Questhold.Engine.Logging;
using Questhold.Engine.Tweens;

namespace Questhold.Engine.Audio;

/// <summary>
/// The audio of one frame loop: its voices, the mixers they are routed to, the listeners, and the device they play on.
/// Once a frame (<see cref="Advance"/>, on unscaled time, so a paused game still fades) it moves snapshot transitions and
/// voices on and sends each voice's effective gain to the device. Main thread only, except clip disposal.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    internal const string Tag = "[Audio] ";

    private readonly List<AudioVoice> _voices = [];
    private readonly HashSet<AudioMixer> _mixers = [];
    private readonly List<AudioListener> _listeners = [];
    private readonly Dictionary<AudioClip, ClipHandle> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentQueue<AudioClip> _disposedClips = new();
    private readonly Action<AudioClip> _onClipDisposed;
    private bool _warnedNoListener;

    public AudioSystem(IAudioDevice device)
    {
        Device = device ?? throw new ArgumentNullException(nameof(device));
        _onClipDisposed = _disposedClips.Enqueue;
    }

    public IAudioDevice Device { get; private set; }

    /// <summary>Drives voice fades; set by the loop that owns this system.</summary>
    public TweenRunner? Tweens { get; set; }

    /// <summary>Every live voice, oldest first.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>True while an enabled audio listener exists; without one every voice is silent.</summary>
    public bool HasListener => _listeners.Count > 0;

    /// <summary>The listener's overall volume, 0–1, applied to every voice.</summary>
    public float ListenerVolume
    {
        get;
        set => field = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>Switches to another device; voices stop and clips are loaded again into the new one when next played.</summary>
    public void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (ReferenceEquals(device, Device)) return;
        foreach (var voice in _voices) voice.DetachDevice();
        foreach (var (clip, handle) in _clips)
        {
            clip.Disposed -= _onClipDisposed;
            Device.UnloadClip(handle);
        }

        _clips.Clear();
        Device = device;
    }

    /// <summary>A new silent voice with no clip, routed nowhere until its output group is set.</summary>
    public AudioVoice CreateVoice(string name = "Voice")
    {
        var voice = new AudioVoice(this, name);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Keeps <paramref name="mixer"/>'s transitions moving; voices routed to it add it on their own.</summary>
    public void AddMixer(AudioMixer mixer) => _mixers.Add(mixer ?? throw new ArgumentNullException(nameof(mixer)));

    /// <summary>Moves mixers and voices on by <paramref name="unscaledSeconds"/> and sends changed gains to the device.</summary>
    public void Advance(float unscaledSeconds)
    {
        var seconds = unscaledSeconds > 0f ? unscaledSeconds : 0f;
        DropDisposedClips();
        foreach (var mixer in _mixers) mixer.Advance(seconds);
        for (var i = 0; i < _voices.Count; i++) _voices[i].Advance(seconds);
    }

    /// <summary>The gain a voice at <paramref name="volume"/> on <paramref name="group"/> plays at now: volume × group chain × listener.</summary>
    public float EffectiveGain(float volume, MixerGroup? group)
    {
        if (!HasListener) return 0f;
        var gain = Math.Clamp(volume, 0f, 1f) * ListenerVolume;
        return group == null ? gain : gain * group.Mixer.GainOf(group);
    }

    public void Dispose()
    {
        foreach (var voice in _voices.ToArray()) voice.Dispose();
        UseDevice(new SilentAudioDevice());
    }

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    internal void Remove(AudioVoice voice) => _voices.Remove(voice);

    /// <summary>The device's handle for <paramref name="clip"/>, loading it on first use; None for a disposed clip.</summary>
    internal ClipHandle Acquire(AudioClip clip)
    {
        DropDisposedClips();
        if (_clips.TryGetValue(clip, out var handle)) return handle;
        if (clip.IsDisposed) return ClipHandle.None;
        handle = Device.LoadClip(clip);
        _clips.Add(clip, handle);
        clip.Disposed += _onClipDisposed;
        if (clip.IsDisposed) _disposedClips.Enqueue(clip);
        return handle;
    }

    internal void WarnIfNoListener()
    {
        if (HasListener || _warnedNoListener) return;
        _warnedNoListener = true;
        Log.Warning(Tag + "No audio listener is active, so nothing is heard until one is.");
    }

    private void DropDisposedClips()
    {
        while (_disposedClips.TryDequeue(out var clip))
        {
            if (!_clips.Remove(clip, out var handle)) continue;
            clip.Disposed -= _onClipDisposed;
            foreach (var voice in _voices)
            {
                if (ReferenceEquals(voice.Clip, clip)) voice.Stop();
            }

            Device.UnloadClip(handle);
        }
    }
}
