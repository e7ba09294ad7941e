namespace Questhold.Engine.Audio;

/// <summary>A named set of group levels in decibels that a mixer moves to; groups it does not name sit at 0 dB.</summary>
public sealed class MixerSnapshot
{
    private readonly float[] _levels;

    internal MixerSnapshot(AudioMixer mixer, string name, float[] levels)
    {
        Mixer = mixer;
        Name = name;
        _levels = levels;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The snapshot's level for <paramref name="group"/> in decibels.</summary>
    public float LevelOf(MixerGroup group) => _levels[group.Index];

    internal float this[int index] => _levels[index];

    public override string ToString() => Name;
}
