/*
 * Times the synthesis of every recipe in the content's recipe book, first in a plain loop as the
 * baseline and then through Parallel.ForEach, with the file read and parsed once in the setup so
 * that neither figure includes it.
 */
using BenchmarkDotNet.Attributes;
using Questhold.Engine.Audio.Synthesis;
using Questhold.Engine.Platform;

namespace Questhold.Benchmarks;

/// <summary>Making every clip of content/audio/synth-recipes.json, on one core and spread over all cores; each returns the bytes made.</summary>
[MemoryDiagnoser]
public class SynthesizerBenchmarks
{
    private SynthRecipe[] _recipes = [];

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        var path = Path.Combine(ContentPaths.RequireRoot(), "audio", "synth-recipes.json");
        _recipes = SynthRecipeBook.Parse(File.ReadAllText(path)).Recipes.ToArray();
    }

    [Benchmark(Baseline = true)]
    public long EveryClipOnOneCore()
    {
        long bytes = 0;
        foreach (var recipe in _recipes) bytes += SoundSynthesizer.Make(recipe, recipe.Key).Length * 2L;
        return bytes;
    }

    [Benchmark]
    public long EveryClipOnAllCores()
    {
        long bytes = 0;
        // The bodies run at once on several threads, and a plain += could lose additions.
        Parallel.ForEach(_recipes, recipe => Interlocked.Add(ref bytes, SoundSynthesizer.Make(recipe, recipe.Key).Length * 2L));
        return bytes;
    }
}
