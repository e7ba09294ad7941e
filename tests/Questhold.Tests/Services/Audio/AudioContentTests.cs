/*
 * Checks the audio content from two sides. The first two tests run AudioContentCheck over a
 * content folder, once as shipped, where it must report nothing, and once over an edited copy,
 * where each planted fault must give one message. The others hand JSON text straight to
 * AudioEventFile.Parse, to pin the error for each kind of broken file and the defaults of a good
 * one. Messages begin with the file's path under content, which the tests compare as text.
 */
using Questhold.Engine.Platform;
using Questhold.Services.Audio;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Services.Audio;

/// <summary>The shipped sounds, and what a fault in an audio event, the settings or a location's references gets.</summary>
public sealed class AudioContentTests
{
    /// <summary>
    /// File names of events, without folder or extension. Renaming or removing one of these event
    /// files must be matched here, or the first test fails.
    /// </summary>
    private static readonly string[] AskedFor =
    [
        "Music Battle", "Music BossBattle", "Music Victory", "Music Defeat", "Music Vovuvazod Raid", "Music Vovuvazod Dungeon",
        "Travel Horse", "LootChest Music Shimmering",
        "Ability Spell 8", "Attack Whoosh", "Beam In", "Bonfire Lit", "Building Upgrade", "Button", "Condition", "Daily Reward Progress",
        "Daily Reward Reward", "Death", "Dungeon Engage", "Dungeon Stairs", "Enter Blacksmith", "Enter Inn", "Enter Library",
        "Enter Marketplace", "Enter Storage", "Enter Temple", "Fireworks Explosion", "Fireworks Sparks", "Hit Critical", "Hit Normal",
        "Level Up", "Light Bonfire", "Open Chest", "Open Door", "Paper Scribble", "Purchase", "Ui Menu Change Tab", "Ui Menu Close",
        "Ui Menu Open", "Versus Screen",
    ];

    [Fact]
    public async Task The_shipped_sounds_are_sound_and_every_event_the_game_asks_for_exists_every_location_has_music_and_ambience()
    {
        var problems = await AudioContentCheck.RunAsync(ContentPaths.RequireRoot());
        Assert.True(problems.Count == 0, "Audio content problems:\n" + string.Join("\n", problems));

        var folder = Path.Combine(ContentPaths.RequireRoot(), "audio", "events");
        // Only the top folder is listed, so an event moved into a subfolder would count as missing
        // here.
        var names = Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        Assert.All(AskedFor, name => Assert.Contains(name, names));
        foreach (var location in Directory.GetFiles(Path.Combine(ContentPaths.RequireRoot(), "data", "locations"), "*.json"))
        {
            var text = File.ReadAllText(location);
            // Looks only for the two field names in the text. Whether the keys they hold lead to
            // an event is left to the content check above, as the next test shows with a wrong
            // music key.
            Assert.True(text.Contains("\"placeMusic\"") && text.Contains("\"placeAmbienceAudio\""), location);
        }
    }

    [Fact]
    public async Task A_fault_in_an_event_the_settings_or_a_location_is_reported_with_its_file_and_key()
    {
        // The faults are planted in a copy, so the shipped content stays untouched. Each edit goes
        // to a different file, which lets every message be matched to its cause.
        using var copy = new ContentCopy();
        copy.Edit("audio/events/Hit Normal.json", "\"Audio/Sfx/Hit Normal\"", "\"Audio/Sfx/Hit Nromal\"");
        // The replaced text spans three lines with their indentation, so this edit depends on how
        // Death.json is laid out.
        copy.Edit("audio/events/Death.json", "\"clips\": [\n    \"Audio/Sfx/Death\"\n  ]", "\"clips\": []");
        copy.Edit("audio/events/Button.json", "\"audioType\"", "\"colour\": 1, \"audioType\"");
        copy.Edit("data/locations/hearthmoor.json", "\"audio/events/Music Hearthmoor\"", "\"audio/events/Music Nowhere\"");
        copy.Edit("audio/AudioSettings.json", "\"audio/events/Music Wilds\"", "\"audio/events/Missing\"");
        // The same file name in a subfolder: two events clash by name even though their paths
        // differ. The subfolder has to be created first, because File.Copy does not create it.
        var twin = copy.File("audio/events/shop/Purchase.json");
        Directory.CreateDirectory(Path.GetDirectoryName(twin)!);
        File.Copy(copy.File("audio/events/Purchase.json"), twin);

        var problems = await AudioContentCheck.RunAsync(copy.Path);

        Assert.Contains(problems, p => p.StartsWith("content/audio/events/Hit Normal.json: error: ") && p.Contains("\"Audio/Sfx/Hit Nromal\""));
        Assert.Contains(problems, p => p.StartsWith("content/audio/events/Death.json: error: ") && p.Contains("\"clips\""));
        Assert.Contains(problems, p => p.StartsWith("content/audio/events/Button.json: error: ") && p.Contains("unknown field \"colour\""));
        Assert.Contains(problems, p => p.StartsWith("content/data/locations/hearthmoor.json: error: ") && p.Contains("\"audio/events/Music Nowhere\""));
        Assert.Contains(problems, p => p.StartsWith("content/audio/AudioSettings.json: error: ") && p.Contains("\"audio/events/Missing\""));
        // Matches the name and not a full path, so it does not matter which of the two files the
        // message is reported against.
        Assert.Contains(problems, p => p.Contains("Purchase") && p.Contains("is also authored in"));
        // Five edits and one twin make six. The exact count shows that no fault sets off a second
        // message elsewhere.
        Assert.Equal(6, problems.Count);
    }

    /// <summary>
    /// Each row pairs a file's text with a piece of the message expected. The event is parsed under
    /// the name "Test", which is why the row listing "Test" among its sub-events refers to itself.
    /// The last two rows differ in kind: [1] is valid JSON of the wrong shape, while the cut-off
    /// text is not JSON at all.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "SimpleAudioEvent", "audioType": "SFX" }""", "\"clips\" must name at least one clip key")]
    [InlineData("""{ "type": "Loud", "audioType": "SFX", "clips": ["Audio/Sfx/A"] }""", "\"type\" must be")]
    [InlineData("""{ "type": "SimpleAudioEvent", "audioType": "Loud", "clips": ["Audio/Sfx/A"] }""", "\"audioType\" must be one of")]
    [InlineData("""{ "type": "SimpleAudioEvent", "audioType": "SFX", "clips": ["Audio/Sfx/A"], "volume": { "minValue": 2, "maxValue": 1 } }""", "\"volume\" must be")]
    [InlineData("""{ "type": "SimpleAudioEvent", "audioType": "SFX", "clips": ["Audio/Sfx/A"], "pitch": { "minValue": "high", "maxValue": 1 } }""", "\"pitch\" must be")]
    [InlineData("""{ "type": "RandomAudioEvent", "audioType": "SFX", "audioEvents": ["Test"] }""", "names the event itself")]
    [InlineData("""{ "type": "RandomAudioEvent", "audioType": "SFX", "clips": ["Audio/Sfx/A"], "audioEvents": ["B"] }""", "has no \"clips\"")]
    [InlineData("""[1]""", "the top level must be an object")]
    [InlineData("""{ "type": """, "not valid JSON")]
    public void A_broken_event_file_is_a_content_error_naming_the_file(string json, string message)
    {
        // The JSON is passed as text, so no file needs to exist at this path; it is given for the
        // start of the message.
        var e = Assert.Throws<InvalidDataException>(() => AudioEventFile.Parse(json, "Test", "content/audio/events/Test.json"));
        Assert.StartsWith("content/audio/events/Test.json: error: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_sound_event_file_reads_with_its_defaults()
    {
        var file = AudioEventFile.Parse("""{ "type": "IntroedAudioEvent", "audioType": "GameMusic", "clips": ["I", "L"], "loop": true }""", "Tune", "t.json");
        // Make asks the given function for a clip per key. Here each clip is named after its key,
        // so the order of the clips can be compared below.
        var made = Assert.IsType<IntroedAudioEvent>(file.Make(key => AudioWorld.Clip(key, 0.1)));
        Assert.Equal("Tune", made.name);
        Assert.Equal(AudioType.GameMusic, made.Type);
        Assert.True(made.loop);
        Assert.Equal(["I", "L"], made.clips.Select(c => c.Name));
        // The JSON has no volume, so the default range must be filled in.
        Assert.Equal(RangedFloat.Default, made.volume);
    }
}
