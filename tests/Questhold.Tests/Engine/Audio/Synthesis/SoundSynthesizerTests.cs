/*
 * Checks the synthesiser that turns recipes into 16-bit samples, using the real recipe book of the
 * content folder for most tests and small inline books for faults and catalog loading. Theories
 * run once per recipe key, and finished samples are cached per recipe because making them is slow.
 * Sound quality is judged through measures such as loudness, length and zero crossings, while
 * exact output is held by comparing samples and by a file of golden hashes. A deliberate change to
 * the sound therefore needs that file written again.
 */
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Questhold.Engine.Assets;
using Questhold.Engine.Audio;
using Questhold.Engine.Audio.Synthesis;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Audio.Synthesis;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter SoundSynthesizerTests
[LongRunning]
public sealed class SoundSynthesizerTests
{
    /// <summary>
    /// Parsed on first use and shared by all tests, including the list of theory keys, which xUnit
    /// asks for before it runs a test.
    /// </summary>
    private static readonly Lazy<SynthRecipeBook> Book = new(() =>
        SynthRecipeBook.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "audio", "synth-recipes.json"))));

    /// <summary>
    /// Allowed audible length in seconds for each kind. A new SynthKind needs an entry here, or the
    /// lookup in the per-clip test throws.
    /// </summary>
    private static readonly Dictionary<SynthKind, (double Min, double Max)> Durations = new()
    {
        [SynthKind.Click] = (0.020, 0.120),
        [SynthKind.Hit] = (0.060, 0.400),
        [SynthKind.Thud] = (0.060, 0.400),
        [SynthKind.Whoosh] = (0.150, 0.600),
        [SynthKind.Crackle] = (0.200, 1.500),
        [SynthKind.Chime] = (0.300, 1.500),
        [SynthKind.JingleRising] = (0.300, 1.500),
        [SynthKind.JingleFalling] = (0.300, 1.500),
        [SynthKind.Sparkle] = (0.300, 1.500),
        [SynthKind.Pad] = (2, 8),
        [SynthKind.LoopBed] = (1, 4),
        [SynthKind.Tune] = (8, 32),
    };

    private static readonly SynthKind[] Noisy = [SynthKind.Hit, SynthKind.Whoosh, SynthKind.Crackle];
    private static readonly SynthKind[] Tonal = [SynthKind.Chime, SynthKind.JingleRising, SynthKind.JingleFalling, SynthKind.Tune];

    /// <summary>
    /// Keys are compared by reference, so the cache works only while recipes come from the one
    /// shared Book; an equal copy of a recipe would be synthesised again.
    /// </summary>
    private static readonly ConditionalWeakTable<SynthRecipe, short[]> Made = new();

    public static TheoryData<string> Keys() => new(Book.Value.Recipes.Select(r => r.Key));

    /// <summary>
    /// The returned array is the cached one and is shared between tests, so a test must not write
    /// to it.
    /// </summary>
    private static short[] Samples(SynthRecipe recipe) => Made.GetValue(recipe, r => SoundSynthesizer.Make(r, r.Key));

    private static SynthRecipe Recipe(string key) => Book.Value.Find(key) ?? throw new KeyNotFoundException(key);

    [Fact]
    public void The_recipe_file_has_no_problems_and_covers_every_kind()
    {
        Assert.Empty(Book.Value.Problems);
        // Each kind needs at least one recipe in the file; a kind without one would also be
        // missing from the golden hashes, which are picked from the same list.
        Assert.Equal(Enum.GetValues<SynthKind>().Order(), Book.Value.Recipes.Select(r => r.Kind).Distinct().Order());
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_clip_sounds_like_its_kind_is_normalised_and_never_clips(string key)
    {
        var recipe = Recipe(key);
        var s = Samples(recipe);
        var (min, max) = Durations[recipe.Kind];

        Assert.InRange(AudioMeasure.AudibleSeconds(s), min, max);
        // In amplitude this is roughly 0.5 to 0.89 of full scale: loud enough to match the other
        // clips, with headroom left.
        Assert.InRange(AudioMeasure.PeakDbfs(s), -6, -1);
        // A sample at the very limit of 16 bits would mean that the wave had been cut off there.
        Assert.DoesNotContain(s, v => v is short.MaxValue or short.MinValue or -short.MaxValue);
        // The average must stay within half a percent of zero, so the wave is centred and does not
        // click when it starts or stops.
        Assert.InRange(AudioMeasure.MeanFraction(s), -0.005, 0.005);
        if (recipe.Loops)
        {
            // The step from the end back to the start is held against the clip's own largest step,
            // so a noisy loop is allowed a bigger seam than a smooth one.
            Assert.True(AudioMeasure.SeamJump(s) <= AudioMeasure.LargestJump(s), $"seam {AudioMeasure.SeamJump(s)} > largest {AudioMeasure.LargestJump(s)}");
        }
        else
        {
            // 327 is about 1% of full scale. A one-shot has to begin and end that near to silence
            // or its edges would be heard as clicks.
            Assert.InRange(s[0], -327, 327);
            Assert.InRange(s[^1], -327, 327);
        }
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public async Task One_key_gives_the_same_bytes_twice_and_from_a_fresh_synthesiser(string key)
    {
        var recipe = Recipe(key);
        var fresh = await new SoundSynthesizer(Book.Value).MakeClipAsync(key);

        // Made again outside the cache, since calling Samples twice would compare an array with
        // itself.
        Assert.Equal(SoundSynthesizer.Make(recipe, key), Samples(recipe));
        Assert.Equal(Samples(recipe), fresh.Samples.ToArray());
        // The second argument feeds the random side of the sound: the same recipe under another
        // name has to give other samples.
        Assert.NotEqual(Samples(recipe), SoundSynthesizer.Make(recipe, key + " again"));
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public async Task A_clip_made_on_first_use_has_the_length_and_bytes_of_one_made_ahead_and_a_silent_device_never_makes_them(string key)
    {
        var recipe = Recipe(key);
        var clip = await new SoundSynthesizer(Book.Value) { MakesSamplesAhead = false }.MakeClipAsync(key);
        var device = new SilentAudioDevice();
        device.StartVoice(device.CreateVoice(), device.LoadClip(clip), new VoiceStart(key, "SFX", 1f, 1f, 1f, Loop: false));

        // This check has to come before clip.Samples is read, because reading makes the samples.
        // Loading the clip and starting a voice on the silent device did not.
        Assert.False(clip.SamplesMade);
        Assert.True(clip.HasSamples);
        // Length, channels and rate are known before any sample exists, so the announced length
        // must match what the maker later delivers.
        Assert.Equal((Samples(recipe).Length, 1, SoundSynthesizer.SampleRate), ((int)clip.FrameCount, clip.Channels, clip.SampleRate));
        Assert.Equal(Samples(recipe), clip.Samples.ToArray());
        Assert.True(clip.SamplesMade);
        Assert.Equal(WavFile.Write(Samples(recipe), SoundSynthesizer.SampleRate, 1), WavFile.Write(clip));
    }

    [Fact]
    public void A_clip_whose_maker_gives_another_length_than_announced_fails_when_read_and_is_not_kept()
    {
        var calls = 0;
        // The clip is announced with 10 frames but its maker returns 9, and the mismatch can show
        // only once the samples are read.
        var clip = AudioClip.OnFirstUse("Audio/Sfx/Short", 10, () => { calls++; return new short[9]; }, SoundSynthesizer.SampleRate);

        var failure = Assert.Throws<InvalidDataException>(() => clip.Samples.Length);
        Assert.Throws<InvalidDataException>(() => clip.Samples.Length);

        Assert.Equal("Audio/Sfx/Short: 9 samples were made for a clip of 10 frames.", failure.Message);
        Assert.False(clip.SamplesMade);
        // Two failed reads ran the maker twice, so the wrong array was not kept and served on the
        // second read.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void One_key_made_as_each_kind_gives_twelve_different_sounds()
    {
        var made = Enum.GetValues<SynthKind>()
            .Select(kind => SoundSynthesizer.Make(SynthDefaults.For(kind) with { Key = "Audio/Sfx/Same" }, "Audio/Sfx/Same"))
            .Select(s => Convert.ToHexString(SHA256.HashData(WavFile.Write(s, SoundSynthesizer.SampleRate, 1))));

        // Hashes are compared because arrays with equal contents would still count as distinct by
        // reference.
        Assert.Equal(Enum.GetValues<SynthKind>().Length, made.Distinct().Count());
    }

    [Fact]
    public void Noisy_kinds_cross_zero_at_least_four_times_as_often_as_tonal_ones()
    {
        // Takes the crossing rate of each recipe of the given kinds and reduces them with pick.
        // The slowest noise is set against the fastest tone, so one recipe out of line is enough
        // to fail the test.
        double Rate(SynthKind[] kinds, Func<IEnumerable<double>, double> pick) =>
            pick(Book.Value.Recipes.Where(r => kinds.Contains(r.Kind)).Select(r => AudioMeasure.ZeroCrossingsPerSecond(Samples(r))));

        var slowestNoise = Rate(Noisy, r => r.Min());
        var fastestTone = Rate(Tonal, r => r.Max());

        Assert.True(slowestNoise >= 4 * fastestTone, $"noise {slowestNoise:F0}/s, tone {fastestTone:F0}/s");
    }

    [Theory]
    [InlineData("Audio/Sfx/Level Up", true)]
    [InlineData("Audio/Sfx/Death", false)]
    public void Level_up_rises_and_death_falls(string key, bool rises)
    {
        var s = Samples(Recipe(key));
        // Only the outer quarters are compared: of 1000 samples, 0 to 249 against 750 to 999. What
        // the pitch does in between is left free.
        var first = AudioMeasure.StrongestFrequency(s.AsSpan(0, s.Length / 4));
        var last = AudioMeasure.StrongestFrequency(s.AsSpan(s.Length * 3 / 4));

        Assert.True(rises ? last > first : last < first, $"{first:F0} Hz, then {last:F0} Hz");
    }

    [Fact]
    public void A_golden_hash_per_kind_catches_any_change_to_the_sound()
    {
        // The first recipe of each kind in file order stands for that kind, so putting another
        // recipe ahead of it changes its line here even when no sound has changed.
        var lines = Book.Value.Recipes.GroupBy(r => r.Kind).OrderBy(g => g.Key).Select(g => g.First())
            .Select(r => $"{SynthRecipeBook.JsonName(r.Kind)} {r.Key} {Convert.ToHexString(SHA256.HashData(WavFile.Write(Samples(r), SoundSynthesizer.SampleRate, 1)))}");
        var text = string.Join("\n", lines) + "\n";
        // Written before the comparison below, so a regenerating run passes whatever the sound is;
        // the difference in the golden file is what needs looking at.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), text);

        // A checkout may turn the line endings into CRLF, so they are evened out before the text
        // is compared.
        Assert.Equal(File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n"), text);
    }

    [Theory]
    [InlineData("Audio/Music/Somewhere New", SynthKind.Tune)]
    [InlineData("Audio/Ambience/Windy Pass", SynthKind.Pad)]
    [InlineData("Audio/Sfx/Unheard Of", SynthKind.Chime)]
    public async Task A_key_without_a_recipe_gets_its_familys_default_and_one_warning(string key, SynthKind kind)
    {
        var synthesizer = new SoundSynthesizer(Book.Value);
        using var capture = LogCapture.Start();

        var first = await synthesizer.RecipeForAsync(key);
        // The key is looked up three times, twice here and once by MakeClipAsync, yet the warning
        // may be logged only once.
        await synthesizer.RecipeForAsync(key);
        var clip = await synthesizer.MakeClipAsync(key);

        Assert.Equal(kind, first.Kind);
        Assert.Equal(1, capture.Count(LogLevel.Warning, $"[Audio] No synth recipe for \"{key}\"; it plays the default {SynthRecipeBook.JsonName(kind)}."));
        Assert.InRange(AudioMeasure.AudibleSeconds(clip.Samples.ToArray()), Durations[kind].Min, Durations[kind].Max);
    }

    /// <summary>
    /// Each row pairs a faulty recipe with the start of the problem it must cause; the file name is
    /// put in front of it by the test.
    /// </summary>
    [Theory]
    [InlineData("""{ "key": "Audio/Sfx/Bad", "kind": "hit", "lengthMs": -5 }""", "\"Audio/Sfx/Bad\": the length must be above 0 ms, not -5")]
    [InlineData("""{ "key": "Audio/Sfx/Bad", "kind": "chime", "pitchHz": 9000 }""", "\"Audio/Sfx/Bad\": the pitch must be at most 8000 Hz, not 9000")]
    [InlineData("""{ "key": "Audio/Sfx/Bad", "kind": "chime", "volume": 2 }""", "\"Audio/Sfx/Bad\": unknown field \"volume\"")]
    [InlineData("""{ "key": "Audio/Sfx/Bad", "kind": "bell" }""", "\"Audio/Sfx/Bad\": \"kind\" must be one of \"click\"")]
    [InlineData("""{ "key": "Audio/Sfx/Bad", "kind": "chime", "bars": 4 }""", "\"Audio/Sfx/Bad\": only a tune has \"bars\"")]
    [InlineData("""{ "key": "Audio/Music/Bad", "kind": "tune", "lengthMs": 4000 }""", "\"Audio/Music/Bad\": a tune's length comes from its tempo and bars")]
    [InlineData("""{ "key": "Audio/Music/Bad", "kind": "tune", "instruments": ["lead", "kazoo"] }""", "\"Audio/Music/Bad\": every instrument must be one of")]
    [InlineData("""{ "key": "Audio/Sfx/Bad", "kind": "click", "envelope": { "attackMs": 5, "curve": 7 } }""", "\"Audio/Sfx/Bad\": \"envelope.curve\" must be a whole number from 0 to 4")]
    public async Task A_bad_recipe_is_a_content_error_naming_the_file_and_the_key_and_its_clip_fails(string recipe, string problem)
    {
        // A good recipe follows the bad one to show that one fault does not cost the rest of the
        // book. With $$ only double braces insert a value, so the JSON braces can stand as they
        // are.
        var book = SynthRecipeBook.Parse($$"""{ "recipes": [ {{recipe}}, { "key": "Audio/Sfx/Good", "kind": "click" } ] }""");

        var error = Assert.Single(book.Problems);
        // Only the start is compared, as some messages go on with a list of the allowed names.
        Assert.StartsWith("content/audio/synth-recipes.json: error: " + problem, error);
        Assert.NotNull(book.Find("Audio/Sfx/Good"));
        // The message opens with the key in quotes, so splitting at the quotes leaves an empty
        // piece first and the key second.
        var key = problem.Split('"')[1];
        var failure = await Assert.ThrowsAsync<InvalidDataException>(() => new SoundSynthesizer(book).MakeClipAsync(key));
        Assert.StartsWith("content/audio/synth-recipes.json: error: " + problem, failure.Message);
    }

    [Fact]
    public async Task The_catalog_serves_clips_by_key_and_a_listed_file_replaces_one_of_them()
    {
        using var content = new TempFolder();
        content.Write("audio/synth-recipes.json", """{ "recipes": [ { "key": "Audio/Ui/Button", "kind": "click" } ] }""");
        // The five samples are easily told from a synthesised sound, so finding them again proves
        // that the listed file was used for its key.
        File.WriteAllBytes(Path.Combine(content.Path, "audio", "door.wav"), WavFile.Write([1, 2, 3, 2, 1], 22_050, 1));
        var catalog = AssetCatalog.Parse("""
            { "entries": [
              { "key": "SynthRecipes", "file": "audio/synth-recipes.json" },
              { "key": "Audio/Sfx/Open Door", "file": "audio/door.wav" } ] }
            """, content.Path);
        AudioClipLoader.Register(catalog);
        SoundSynthesizer.Register(catalog);

        var button = catalog.LoadAssetAsync<AudioClip>("Audio/Ui/Button");
        var door = catalog.LoadAssetAsync<AudioClip>("Audio/Sfx/Open Door");

        var clip = (await button)!;
        Assert.Equal(("Audio/Ui/Button", 44_100, 1), (clip.Name, clip.SampleRate, clip.Channels));
        // The recipe gives only a key and a kind, so the result must equal the defaults of that
        // kind under the same key.
        Assert.Equal(SoundSynthesizer.Make(SynthDefaults.For(SynthKind.Click) with { Key = "Audio/Ui/Button" }, "Audio/Ui/Button"), clip.Samples.ToArray());
        Assert.Equal([1, 2, 3, 2, 1], (await door)!.Samples.ToArray());

        // Releasing the handle disposes the clip, so its samples had to be compared before this
        // point.
        button.Release();
        Assert.True(clip.IsDisposed);
    }

    /// <summary>
    /// CallerFilePath is filled in at compile time with the path of the source, so regenerating
    /// writes into the source tree and not into the build output.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "synth-hashes.txt");
}
