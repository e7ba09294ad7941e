#if DEVELOPMENT
using Questhold.Engine.Assets;
using Questhold.Engine.Audio;
using Questhold.Engine.Audio.Synthesis;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's audio page: three synthesised tunes loop on the game, battle and results music groups so switching
/// the mixer's snapshot is heard, and a key per recipe kind plays that kind's clip on an effects voice and writes it
/// as a WAV file under the data folder, to be heard and measured.
/// </summary>
public sealed class AudioGalleryPage : IDisposable
{
    public const string Title = "Audio mixer and synthesiser";

    /// <summary>The key that plays each kind.</summary>
    public static readonly IReadOnlyList<(Key Key, SynthKind Kind)> KindKeys =
    [
        (Key.Q, SynthKind.Click), (Key.W, SynthKind.Hit), (Key.E, SynthKind.Whoosh), (Key.R, SynthKind.Chime),
        (Key.T, SynthKind.JingleRising), (Key.Y, SynthKind.JingleFalling), (Key.U, SynthKind.Thud), (Key.I, SynthKind.Crackle),
        (Key.O, SynthKind.Sparkle), (Key.P, SynthKind.LoopBed), (Key.Z, SynthKind.Pad), (Key.X, SynthKind.Tune),
    ];

    /// <summary>The key that moves the mixer to each snapshot.</summary>
    public static readonly IReadOnlyList<(Key Key, string Snapshot)> SnapshotKeys =
        [(Key.F1, "game"), (Key.F2, "battle"), (Key.F3, "results"), (Key.F4, "mute")];

    /// <summary>The groups whose level the page shows.</summary>
    public static readonly IReadOnlyList<string> ShownGroups = ["GameMusic", "BattleMusic", "ResultsMusic", "SFX", "Ambience"];

    private static readonly (string Key, string Group)[] Music =
        [("Audio/Music/Music Vovuvazod Dungeon", "GameMusic"), ("Audio/Music/Music Battle", "BattleMusic"), ("Audio/Music/Music Victory", "ResultsMusic")];

    private readonly AudioSystem _audio;
    private readonly AssetCatalog _catalog;
    private readonly SynthRecipeBook _book;
    private readonly string _exportFolder;
    private readonly List<AssetHandle> _handles = [];
    private AudioVoicePool? _effects;
    private AudioVoice? _lastVoice;
    private readonly List<AudioVoice> _music = [];

    public AudioGalleryPage(AudioSystem audio, AssetCatalog catalog, SynthRecipeBook book, string exportFolder)
    {
        _audio = audio;
        _catalog = catalog;
        _book = book;
        _exportFolder = exportFolder;
    }

    /// <summary>Each page key with the action it names ("snapshot:battle", "play:hit").</summary>
    public static IReadOnlyDictionary<Key, string> Keys =>
        SnapshotKeys.Select(k => (k.Key, "snapshot:" + k.Snapshot))
            .Concat(KindKeys.Select(k => (k.Key, "play:" + SynthRecipeBook.JsonName(k.Kind))))
            .ToDictionary(k => k.Key, k => k.Item2);

    public AudioMixer? Mixer { get; private set; }

    /// <summary>The voice whose clip the page draws: the last one played, else the music the snapshot lets through.</summary>
    public AudioVoice? ShownVoice => _lastVoice ?? _music.OrderByDescending(v => v.EffectiveGain).FirstOrDefault();

    /// <summary>What was played last, and where its WAV file went; null before the first play.</summary>
    public (SynthKind Kind, string Key, string File, double Seconds)? LastPlayed { get; private set; }

    /// <summary>Loads the mixer and starts the three tunes looping in the game snapshot.</summary>
    public async Task StartAsync()
    {
        Mixer = await Load<AudioMixer>("GameAudioMixer");
        if (Mixer == null) return;
        _audio.AddMixer(Mixer);
        _effects = new AudioVoicePool(_audio, "SFX", Mixer.FindGroup("SFX"));
        Mixer.TransitionTo(Mixer.FindSnapshot("game"), 0f);
        foreach (var (key, group) in Music)
        {
            var clip = await Load<AudioClip>(key);
            if (clip == null) continue;
            var voice = _audio.CreateVoice(group);
            voice.Clip = clip;
            voice.Loop = true;
            voice.Volume = 0.6f;
            voice.OutputGroup = Mixer.FindGroup(group);
            voice.Play();
            _music.Add(voice);
        }
    }

    /// <summary>Runs a page action; false for one the page does not know.</summary>
    public async Task<bool> RunAsync(string action)
    {
        var (verb, name) = (action.Split(':')[0], action.Split(':').ElementAtOrDefault(1) ?? "");
        if (verb == "snapshot")
            return SwitchTo(name);
        var kind = KindKeys.Select(k => k.Kind).Where(k => SynthRecipeBook.JsonName(k) == name).Cast<SynthKind?>().FirstOrDefault();
        if (verb != "play" || kind == null) return false;
        await PlayAsync(kind.Value);
        return true;
    }

    /// <summary>Moves the mixer to the snapshot over half a second, as a mode change does.</summary>
    public bool SwitchTo(string snapshot)
    {
        var target = Mixer?.FindSnapshot(snapshot);
        Mixer?.TransitionTo(target, 0.5f);
        return target != null;
    }

    /// <summary>Plays the first recipe of <paramref name="kind"/> once on a free effects voice and writes its WAV file.</summary>
    public async Task PlayAsync(SynthKind kind)
    {
        var recipe = _book.Recipes.FirstOrDefault(r => r.Kind == kind);
        var key = recipe?.Key ?? "Audio/Sfx/Gallery " + SynthRecipeBook.JsonName(kind);
        var clip = await Load<AudioClip>(key);
        if (clip == null) return;
        _lastVoice = (_effects ??= new AudioVoicePool(_audio, "SFX")).Get();
        _lastVoice.PlayOnce(clip);

        Directory.CreateDirectory(_exportFolder);
        var file = Path.Combine(_exportFolder, FileNameOf(key));
        await File.WriteAllBytesAsync(file, WavFile.Write(clip));
        LastPlayed = (kind, key, file, clip.Length);
        Log.Info($"[Audio] The gallery played \"{key}\" and wrote {file}");
    }

    /// <summary>Plays the last kind again (a click before anything was played).</summary>
    public Task ReplayAsync() => PlayAsync(LastPlayed?.Kind ?? SynthKind.Click);

    /// <summary>Each shown group with its gain through the snapshot as it stands now.</summary>
    public IEnumerable<(string Group, float Gain)> Levels()
    {
        if (Mixer == null) yield break;
        foreach (var name in ShownGroups)
        {
            var group = Mixer.FindGroup(name);
            if (group != null) yield return (name, Mixer.GainOf(group));
        }
    }

    public void Dispose()
    {
        foreach (var voice in _music) voice.Dispose();
        _effects?.Dispose();
        foreach (var handle in _handles) handle.Release();
        _handles.Clear();
    }

    /// <summary>The lowest and highest sample (−1 to 1) in each of <paramref name="columns"/> equal slices of the clip.</summary>
    public static (float Low, float High)[] Waveform(AudioClip clip, int columns)
    {
        var samples = clip.Samples;
        var shape = new (float Low, float High)[columns];
        if (samples.Length == 0) return shape;
        for (var c = 0; c < columns; c++)
        {
            var from = (int)((long)c * samples.Length / columns);
            var to = Math.Max(from + 1, (int)((long)(c + 1) * samples.Length / columns));
            short low = short.MaxValue, high = short.MinValue;
            for (var i = from; i < to && i < samples.Length; i++)
            {
                low = Math.Min(low, samples[i]);
                high = Math.Max(high, samples[i]);
            }

            shape[c] = (low / 32768f, high / 32768f);
        }

        return shape;
    }

    /// <summary>A file name for a clip key: letters and digits kept, everything else a dash.</summary>
    public static string FileNameOf(string key) => new string(key.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-').ToArray()) + ".wav";

    private async Task<T?> Load<T>(string key) where T : class
    {
        var handle = _catalog.LoadAssetAsync<T>(key);
        _handles.Add(handle);
        return await handle;
    }
}
#endif
