using System.Collections.Concurrent;
using Questhold.Art.Core;
using Questhold.Engine.Logging;

namespace Questhold.Art;

/// <summary>
/// The pictures of one generator, each drawn once and kept: the catalog's loads, a second screen asking for the same
/// key and the loading phase's preload all share one drawing, kept packed until first read. Pixels only; textures stay
/// the catalog's and the renderers'.
/// </summary>
public sealed class GeneratedArt
{
    private const string Tag = "[Art] ";

    private readonly ConcurrentDictionary<string, Lazy<ArtSprite>> _made = new(StringComparer.Ordinal);
    private int _finished;

    public GeneratedArt(ArtGenerator generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        Generator = generator;
    }

    public ArtGenerator Generator { get; }

    /// <summary>How many pictures have been drawn so far.</summary>
    public int Count => _made.Count;

    /// <summary>How many pictures are finished: <see cref="Count"/> less those still being drawn.</summary>
    public int Finished => Volatile.Read(ref _finished);

    /// <summary>True when <paramref name="key"/> has been drawn already.</summary>
    public bool Holds(string key) => _made.ContainsKey(key);

    /// <summary>The picture of <paramref name="key"/>, drawn by the recipe of the longest prefix the first time it is asked for.</summary>
    public ArtSprite Get(string key) =>
        Get(Generator.RecipeFor(key) ?? throw new KeyNotFoundException($"No art recipe draws \"{key}\"."), key);

    /// <summary>True with the picture when some recipe draws <paramref name="key"/>; drawn the first time it is asked for.</summary>
    public bool TryGet(string key, out ArtSprite? sprite)
    {
        var recipe = Generator.RecipeFor(key);
        sprite = recipe == null ? null : Get(recipe, key);
        return sprite != null;
    }

    /// <summary>The picture of <paramref name="key"/> drawn by <paramref name="recipe"/>, the first time it is asked for.</summary>
    public ArtSprite Get(IArtRecipe recipe, string key)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        // A key the recipe does not draw is refused each time and never kept, so a mistyped key costs no memory.
        if (!recipe.CanMake(key)) throw new KeyNotFoundException($"The {recipe.Family} family draws no key \"{key}\".");
        var made = _made.GetOrAdd(key, k => new Lazy<ArtSprite>(() =>
        {
            var sprite = recipe.Make(k);
            // Most pictures are drawn ahead for screens not yet open: kept packed, they unpack when first read.
            sprite.Pixels.Pack();
            Interlocked.Increment(ref _finished);
            return sprite;
        }, LazyThreadSafetyMode.ExecutionAndPublication));
        try
        {
            return made.Value;
        }
        catch
        {
            // A drawing that failed is not kept: the next ask tries again.
            _made.TryRemove(new KeyValuePair<string, Lazy<ArtSprite>>(key, made));
            throw;
        }
    }

    /// <summary>
    /// Draws every key of <paramref name="keys"/> that a recipe draws and that is not drawn yet, on the thread pool across
    /// all cores; other keys (templates, clips) are skipped. A picture that fails is logged and the rest go on; its load
    /// fails again later, where it is asked for. Gives how many pictures this call drew.
    /// </summary>
    public async Task<int> PreloadAsync(IEnumerable<string> keys, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var wanted = keys.Distinct(StringComparer.Ordinal)
            .Select(k => (Key: k, Recipe: Generator.RecipeFor(k)))
            .Where(w => w.Recipe != null && w.Recipe.CanMake(w.Key) && !Holds(w.Key))
            .ToList();
        var drawn = 0;
        await Parallel.ForEachAsync(wanted, new ParallelOptions { CancellationToken = cancellation }, (w, _) =>
        {
            try
            {
                var fresh = !Holds(w.Key);
                Get(w.Recipe!, w.Key);
                if (fresh) Interlocked.Increment(ref drawn);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                Log.Error($"{Tag}\"{w.Key}\" could not be drawn: {e.Message}");
            }

            return ValueTask.CompletedTask;
        });
        return drawn;
    }
}
