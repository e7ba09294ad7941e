using Questhold.Engine.Audio;

namespace Questhold.Tests.TestSupport;

/// <summary>A headless loop on a manual clock playing into a silent device, with a listener and a small mixer.</summary>
public sealed class AudioWorld
{
    /// <summary>Master → Music → GameMusic/BattleMusic, Master → Effects → SFX; "Music Volume" sets Music.</summary>
    public const string MixerJson = """
        {
          "groups": [
            { "name": "Music" },
            { "name": "GameMusic", "parent": "Music" },
            { "name": "BattleMusic", "parent": "Music" },
            { "name": "Effects" },
            { "name": "SFX", "parent": "Effects" }
          ],
          "snapshots": [
            { "name": "game", "levels": { "BattleMusic": -80 } },
            { "name": "battle", "levels": { "GameMusic": -80, "BattleMusic": 0 } },
            { "name": "mute", "levels": { "Master": -80 } }
          ],
          "parameters": [
            { "name": "Music Volume", "group": "Music" },
            { "name": "SFX Volume", "group": "Effects" }
          ]
        }
        """;

    public AudioWorld(bool withListener = true)
    {
        Loop.Loop.Audio.UseDevice(Device);
        if (withListener)
            Loop.Scene.CreateGameObject("Ears").AddComponent<AudioListener>();
        Mixer = new AudioMixer("TestMixer", AudioMixerData.Parse(MixerJson, "content/audio/TestMixer.json"));
    }

    public TestLoop Loop { get; } = new();

    public SilentAudioDevice Device { get; } = new();

    public AudioSystem Audio => Loop.Loop.Audio;

    public AudioMixer Mixer { get; }

    public MixerGroup Group(string name) => Mixer.FindGroup(name) ?? throw new ArgumentException(name);

    public MixerSnapshot Snapshot(string name) => Mixer.FindSnapshot(name) ?? throw new ArgumentException(name);

    /// <summary>A mono clip of <paramref name="seconds"/> at 44.1 kHz, a square wave so it is not silence.</summary>
    public static AudioClip Clip(string name, double seconds)
    {
        var samples = new short[(int)Math.Round(seconds * 44_100)];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)((i / 50 % 2 == 0) ? 8000 : -8000);
        return AudioClip.FromSamples(name, samples, 44_100);
    }
}
