namespace Questhold.Engine.Audio;

/// <summary>
/// Voices for sounds that overlap: <see cref="Get"/> gives the first voice that is neither playing nor paused, and
/// makes a new one routed to the pool's group only when all are busy. The pool grows on demand and never shrinks.
/// </summary>
public sealed class AudioVoicePool : IDisposable
{
    private readonly AudioSystem _audio;
    private readonly List<AudioVoice> _voices = [];

    public AudioVoicePool(AudioSystem audio, string name, MixerGroup? group = null)
    {
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Group = group;
    }

    public string Name { get; }

    /// <summary>The group the pool's voices are routed to; changing it routes the voices made so far there too.</summary>
    public MixerGroup? Group
    {
        get;
        set
        {
            field = value;
            foreach (var voice in _voices) voice.OutputGroup = value;
        }
    }

    /// <summary>Every voice made so far, oldest first.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>A free voice: the first that is silent, or a new one when all are busy.</summary>
    public AudioVoice Get()
    {
        foreach (var voice in _voices)
        {
            if (!voice.IsPlaying && !voice.IsPaused) return voice;
        }

        var made = _audio.CreateVoice($"{Name} {_voices.Count + 1}");
        made.OutputGroup = Group;
        _voices.Add(made);
        return made;
    }

    public void Dispose()
    {
        foreach (var voice in _voices) voice.Dispose();
        _voices.Clear();
    }
}
