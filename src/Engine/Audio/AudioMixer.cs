using Questhold.Engine.Assets;
using Questhold.Engine.Logging;

namespace Questhold.Engine.Audio;

/// <summary>
/// A mixer made from <see cref="AudioMixerData"/>: a voice routed to one of its groups plays at its volume times the
/// gain of that group and of every group above it, each group's level being its own (set by its parameter) plus the
/// snapshot's. Snapshot transitions move every group's level in decibels over time; <see cref="Advance"/> drives them.
/// Main thread only.
/// </summary>
public sealed class AudioMixer
{
    private const string Tag = "[Audio] ";

    private readonly List<MixerGroup> _groups = [];
    private readonly List<MixerSnapshot> _snapshots = [];
    private readonly Dictionary<string, MixerGroup> _parameters = new(StringComparer.Ordinal);
    private readonly float[] _from;
    private readonly float[] _current;
    private float _elapsed;
    private float _duration;

    public AudioMixer(string name, AudioMixerData data)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(data);
        Name = name;
        var byName = new Dictionary<string, MixerGroup>(StringComparer.Ordinal);
        Master = new MixerGroup(this, 0, AudioMixerData.MasterGroup, null, 0f);
        _groups.Add(Master);
        byName[Master.Name] = Master;
        foreach (var group in data.Groups)
        {
            var made = new MixerGroup(this, _groups.Count, group.Name, byName[group.Parent], group.Volume);
            _groups.Add(made);
            byName[made.Name] = made;
        }

        foreach (var snapshot in data.Snapshots)
        {
            var levels = new float[_groups.Count];
            foreach (var (group, level) in snapshot.Levels)
                levels[byName[group].Index] = level;
            _snapshots.Add(new MixerSnapshot(this, snapshot.Name, levels));
        }

        foreach (var parameter in data.Parameters)
            _parameters[parameter.Name] = byName[parameter.Group];

        _from = new float[_groups.Count];
        _current = new float[_groups.Count];
        if (_snapshots.Count > 0)
            TransitionTo(_snapshots[0], 0f);
    }

    public string Name { get; }

    /// <summary>The root group.</summary>
    public MixerGroup Master { get; }

    /// <summary>Every group, the master first.</summary>
    public IReadOnlyList<MixerGroup> Groups => _groups;

    public IReadOnlyList<MixerSnapshot> Snapshots => _snapshots;

    /// <summary>The snapshot last moved to; null when the mixer has none.</summary>
    public MixerSnapshot? CurrentSnapshot { get; private set; }

    /// <summary>True while a snapshot transition is under way.</summary>
    public bool IsTransitioning => _elapsed < _duration;

    /// <summary>Registers the loader that reads catalog files as mixers, naming them by file and reporting problems as content errors.</summary>
    public static void RegisterLoader(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var root = catalog.ContentRoot;
        catalog.RegisterLoader(async path =>
        {
            var source = "content/" + Path.GetRelativePath(root, path).Replace('\\', '/');
            var data = AudioMixerData.Parse(await File.ReadAllTextAsync(path).ConfigureAwait(false), source);
            return new AudioMixer(Path.GetFileNameWithoutExtension(path), data);
        });
    }

    /// <summary>The group named <paramref name="name"/>, or null.</summary>
    public MixerGroup? FindGroup(string name) => _groups.Find(g => g.Name == name);

    /// <summary>The snapshot named <paramref name="name"/>, or null.</summary>
    public MixerSnapshot? FindSnapshot(string name) => _snapshots.Find(s => s.Name == name);

    /// <summary>Moves every group's level from where it stands now to <paramref name="snapshot"/>'s over <paramref name="seconds"/>; null does nothing.</summary>
    public void TransitionTo(MixerSnapshot? snapshot, float seconds)
    {
        if (snapshot == null) return;
        if (snapshot.Mixer != this) throw new ArgumentException($"The snapshot \"{snapshot.Name}\" belongs to the mixer \"{snapshot.Mixer.Name}\".", nameof(snapshot));
        Array.Copy(_current, _from, _current.Length);
        CurrentSnapshot = snapshot;
        _elapsed = 0f;
        _duration = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        Apply();
    }

    /// <summary>
    /// Sets the parameter <paramref name="name"/> in decibels, clamped to −80..0. A value that is not a number, or a
    /// name the mixer lacks, changes nothing, logs an error and gives false.
    /// </summary>
    public bool SetFloat(string name, float decibels)
    {
        if (name == null || !_parameters.TryGetValue(name, out var group))
        {
            Log.Error(Tag + $"The mixer \"{Name}\" has no parameter \"{name}\".");
            return false;
        }

        if (float.IsNaN(decibels))
        {
            Log.Error(Tag + $"The mixer parameter \"{name}\" cannot be set to {decibels}; it stays at {group.Volume} dB.");
            return false;
        }

        group.Volume = Math.Clamp(decibels, Decibels.Silence, 0f);
        return true;
    }

    /// <summary>The parameter's value in decibels; false for a name the mixer lacks.</summary>
    public bool TryGetFloat(string name, out float decibels)
    {
        decibels = 0f;
        if (name == null || !_parameters.TryGetValue(name, out var group)) return false;
        decibels = group.Volume;
        return true;
    }

    /// <summary>The snapshot level <paramref name="group"/> stands at now, in decibels, mid-transition included.</summary>
    public float SnapshotLevel(MixerGroup group) => _current[Own(group).Index];

    /// <summary>The linear gain of <paramref name="group"/> and every group above it, with the snapshot as it stands now.</summary>
    public float GainOf(MixerGroup group)
    {
        var gain = 1f;
        for (var g = Own(group); g != null && gain > 0f; g = g.Parent)
            gain *= Decibels.ToGain(g.Volume + _current[g.Index]);
        return gain;
    }

    /// <summary>Moves a snapshot transition on by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        if (_elapsed >= _duration || !(seconds > 0f)) return;
        _elapsed = Math.Min(_duration, _elapsed + seconds);
        Apply();
    }

    private void Apply()
    {
        var snapshot = CurrentSnapshot!;
        var t = _duration <= 0f ? 1f : _elapsed / _duration;
        if (t >= 1f) _elapsed = _duration;
        for (var i = 0; i < _current.Length; i++)
            _current[i] = _from[i] + (snapshot[i] - _from[i]) * Math.Min(t, 1f);
    }

    private MixerGroup Own(MixerGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        return group.Mixer == this ? group : throw new ArgumentException($"The group \"{group.Name}\" belongs to the mixer \"{group.Mixer.Name}\".", nameof(group));
    }
}
