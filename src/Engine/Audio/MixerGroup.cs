namespace Questhold.Engine.Audio;

/// <summary>A group of a mixer: voices routed to it play at its level, its parents' levels and the snapshot's.</summary>
public sealed class MixerGroup
{
    internal MixerGroup(AudioMixer mixer, int index, string name, MixerGroup? parent, float volume)
    {
        Mixer = mixer;
        Index = index;
        Name = name;
        Parent = parent;
        Volume = volume;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group above; null for the master group.</summary>
    public MixerGroup? Parent { get; }

    /// <summary>The group's own level in decibels (−80 to 0), set by the parameter bound to it.</summary>
    public float Volume { get; internal set; }

    internal int Index { get; }

    public override string ToString() => Name;
}
