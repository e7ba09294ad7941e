using Questhold.Engine.Logging;
using Questhold.Engine.Tweens;

namespace Questhold.Engine.Audio;

/// <summary>
/// One voice: a clip with its own volume, pitch and loop flag, routed to a mixer group. It plays, pauses, unpauses and
/// stops, and keeps its own play position, so <see cref="IsPlaying"/> and <see cref="Time"/> read the same on every device.
/// Main thread only.
/// </summary>
public sealed class AudioVoice : IDisposable
{
    private readonly AudioSystem _system;
    private VoiceHandle _handle;
    private float _sentGain = -1f;
    private bool _playing;
    private bool _looping;

    internal AudioVoice(AudioSystem system, string name)
    {
        _system = system;
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>The clip the voice plays; changing it stops the voice.</summary>
    public AudioClip? Clip
    {
        get;
        set
        {
            if (ReferenceEquals(field, value)) return;
            Stop();
            field = value;
        }
    }

    /// <summary>The voice's own volume, 0–1 (clamped).</summary>
    public float Volume
    {
        get;
        set => field = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>The playback speed factor, also its pitch: 2 is an octave up. Values at or below 0 count as 1.</summary>
    public float Pitch
    {
        get;
        set
        {
            var pitch = value > 0f && float.IsFinite(value) ? value : 1f;
            if (field == pitch) return;
            field = pitch;
            if (_handle.IsValid) _system.Device.SetVoicePitch(_handle, pitch);
        }
    } = 1f;

    /// <summary>Whether a play repeats the clip without end; read when the voice starts, so a change waits for the next play.</summary>
    public bool Loop { get; set; }

    /// <summary>The mixer group the voice plays through; null plays straight to the listener.</summary>
    public MixerGroup? OutputGroup
    {
        get;
        set
        {
            field = value;
            if (value != null) _system.AddMixer(value.Mixer);
        }
    }

    /// <summary>True while the clip sounds: started, and not paused, stopped or played to its end.</summary>
    public bool IsPlaying => _playing && !IsPaused;

    /// <summary>True while paused with a play to come back to.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Seconds into the clip, at full precision.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>The gain the voice plays at now: volume through the mixer groups, their snapshot and the listener.</summary>
    public float EffectiveGain => _system.EffectiveGain(Volume, OutputGroup);

    public bool IsDisposed { get; private set; }

    /// <summary>Plays the clip from its start; nothing without a clip.</summary>
    public void Play()
    {
        ThrowIfDisposed();
        var clip = Clip;
        if (clip == null) return;
        ClipHandle clipHandle;
        try
        {
            clipHandle = _system.Acquire(clip);
            if (!clipHandle.IsValid)
            {
                Log.Error(AudioSystem.Tag + $"The voice \"{Name}\" cannot play \"{clip.Name}\": the clip was released.");
                return;
            }

            _system.WarnIfNoListener();
            if (!_handle.IsValid) _handle = _system.Device.CreateVoice();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error(AudioSystem.Tag + $"The voice \"{Name}\" cannot play \"{clip.Name}\": {e.Message}");
            Stop();
            return;
        }

        var gain = EffectiveGain;
        try
        {
            _system.Device.StartVoice(_handle, clipHandle, new VoiceStart(clip.Name, OutputGroup?.Name ?? "", Volume, Pitch, gain, Loop));
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            // A file clip the device cannot decode is reported, and the voice stays silent.
            Log.Error(AudioSystem.Tag + $"The voice \"{Name}\" cannot play \"{clip.Name}\": {e.Message}");
            Stop();
            return;
        }

        _sentGain = gain;
        _playing = true;
        _looping = Loop;
        IsPaused = false;
        TimeAsDouble = 0;
    }

    /// <summary>Sets the clip, volume and pitch, switches looping off and plays once.</summary>
    public void PlayOnce(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        Loop = false;
        Play();
    }

    /// <summary>Holds the clip where it is; nothing when it is not playing.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        IsPaused = true;
        _system.Device.PauseVoice(_handle);
    }

    /// <summary>Continues a paused clip; nothing when it is not paused.</summary>
    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        _system.Device.ResumeVoice(_handle);
    }

    /// <summary>Stops the clip; the next play starts it from the beginning.</summary>
    public void Stop()
    {
        var wasPlaying = _playing;
        _playing = false;
        IsPaused = false;
        TimeAsDouble = 0;
        if (wasPlaying && _handle.IsValid) _system.Device.StopVoice(_handle);
    }

    /// <summary>Fades the voice's volume to <paramref name="volume"/> over <paramref name="seconds"/> of unscaled time.</summary>
    public Tweener<float> FadeVolume(float volume, float seconds)
    {
        var tweens = _system.Tweens ?? throw new InvalidOperationException("Voice fades need the audio system of a running loop.");
        return tweens.To(() => Volume, v => Volume = v, volume, seconds).SetUpdate(true);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _playing = false;
        if (_handle.IsValid) _system.Device.DestroyVoice(_handle);
        _handle = VoiceHandle.None;
        _system.Remove(this);
    }

    public override string ToString() => Name;

    internal void Advance(float seconds)
    {
        if (!_playing) return;
        var gain = EffectiveGain;
        if (Math.Abs(gain - _sentGain) > 1e-6f)
        {
            _sentGain = gain;
            _system.Device.SetVoiceGain(_handle, gain);
        }

        if (IsPaused) return;
        var length = Clip!.Length;
        TimeAsDouble += seconds * Pitch;
        if (TimeAsDouble < length) return;
        if (_looping && length > 0)
        {
            TimeAsDouble %= length;
            return;
        }

        Stop();
    }

    internal void DetachDevice()
    {
        Stop();
        if (_handle.IsValid) _system.Device.DestroyVoice(_handle);
        _handle = VoiceHandle.None;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(IsDisposed, this);
}
