using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;

namespace Questhold.Engine.Audio.Synthesis;

/// <summary>
/// Makes every clip under "Audio/" from its key and its recipe: 16-bit mono at 44,100 Hz, in whole-number arithmetic
/// with fixed tables, seeded from the key, so one key gives the same bytes on every machine. Registered with the
/// catalog it serves those keys lazily on the thread pool; a file listed under the same key replaces the clip.
/// </summary>
public sealed class SoundSynthesizer
{
    /// <summary>The catalog prefix the synthesiser serves.</summary>
    public const string Prefix = "Audio/";

    public const int SampleRate = 44_100;

    /// <summary>Part of every seed: raise it when a change to the recipes' meaning should change every clip.</summary>
    public const int FormatVersion = 1;

    private const string Tag = "[Audio] ";

    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Func<Task<SynthRecipeBook>> _loadBook;
    private Task<SynthRecipeBook>? _book;

    /// <summary>
    /// True (the default) to make each clip's samples when the clip is made; false to make them only when a reader asks
    /// (a device loading the clip to play it). Without an audio output nothing asks, so the clips cost no memory.
    /// </summary>
    public bool MakesSamplesAhead { get; init; } = true;

    /// <summary>A synthesiser reading its recipes from <paramref name="book"/>.</summary>
    public SoundSynthesizer(SynthRecipeBook book)
    {
        ArgumentNullException.ThrowIfNull(book);
        _book = Task.FromResult(book);
        _loadBook = () => _book;
    }

    private SoundSynthesizer(Func<Task<SynthRecipeBook>> loadBook) => _loadBook = loadBook;

    /// <summary>
    /// Makes <paramref name="catalog"/> serve every key under "Audio/" without an entry from the synthesiser, with the
    /// recipes of the "SynthRecipes" entry (read once, on the first clip); gives the synthesiser. With
    /// <paramref name="samplesAhead"/> false a clip's samples are made when first read (<see cref="MakesSamplesAhead"/>).
    /// </summary>
    public static SoundSynthesizer Register(AssetCatalog catalog, bool samplesAhead = true)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var synthesizer = new SoundSynthesizer(async () =>
        {
            var handle = catalog.LoadAssetAsync<string>(SynthRecipeBook.CatalogKey);
            var json = await handle.Task.ConfigureAwait(false);
            handle.Release();
            if (json == null) return SynthRecipeBook.Empty;
            var book = SynthRecipeBook.Parse(json);
            foreach (var problem in book.Problems) Log.Error(Tag + problem);
            return book;
        }) { MakesSamplesAhead = samplesAhead };
        catalog.RegisterGenerator(Prefix, synthesizer.MakeClipAsync);
        return synthesizer;
    }

    /// <summary>The seed of <paramref name="key"/>: the first 8 bytes of SHA-256 of the format version and the key.</summary>
    public static ulong SeedOf(string key) =>
        BinaryPrimitives.ReadUInt64LittleEndian(SHA256.HashData(Encoding.UTF8.GetBytes($"{FormatVersion}\n{key}")));

    /// <summary>How many samples <see cref="Make"/> gives for <paramref name="recipe"/>, without making them.</summary>
    public static int FramesOf(SynthRecipe recipe) => Math.Max(1, recipe.LengthSamples);

    /// <summary>The samples of <paramref name="recipe"/> made for <paramref name="key"/>.</summary>
    public static short[] Make(SynthRecipe recipe, string key)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentException.ThrowIfNullOrEmpty(key);
        var random = new SynthRandom(SeedOf(key));
        var buffer = new SynthBuffer(FramesOf(recipe), recipe.Loops);
        if (recipe.Kind == SynthKind.Tune) TuneWriter.Write(recipe, ref random, buffer);
        else OneShotWriter.Write(recipe, ref random, buffer);
        return buffer.Finish();
    }

    /// <summary>The recipes, read on first use.</summary>
    public Task<SynthRecipeBook> RecipeBookAsync()
    {
        // Clips are made on the thread pool; the first of them reads the file once for all.
        lock (_warned) return _book ??= _loadBook();
    }

    /// <summary>
    /// The recipe <paramref name="key"/> is made from: its own, or its family's default (logged once as a warning).
    /// A recipe held back by a content error throws <see cref="InvalidDataException"/> with that error.
    /// </summary>
    public async Task<SynthRecipe> RecipeForAsync(string key)
    {
        var book = await RecipeBookAsync().ConfigureAwait(false);
        var problem = book.ProblemOf(key);
        if (problem != null) throw new InvalidDataException(problem);
        var recipe = book.Find(key);
        if (recipe != null) return recipe;
        bool first;
        lock (_warned) first = _warned.Add(key);
        var fallback = SynthDefaults.ForKey(key);
        if (first)
            Log.Warning(Tag + $"No synth recipe for \"{key}\"; it plays the default {SynthRecipeBook.JsonName(fallback.Kind)}.");
        return fallback;
    }

    /// <summary>The clip of <paramref name="key"/>, made now.</summary>
    public async Task<AudioClip> MakeClipAsync(string key)
    {
        var recipe = await RecipeForAsync(key).ConfigureAwait(false);
        return MakesSamplesAhead
            ? AudioClip.FromSamples(key, Make(recipe, key), SampleRate)
            : AudioClip.OnFirstUse(key, FramesOf(recipe), () => Make(recipe, key), SampleRate);
    }
}
