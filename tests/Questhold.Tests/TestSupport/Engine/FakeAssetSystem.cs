using System.Collections.Concurrent;
using Questhold.Engine.Assets;

namespace Questhold.Tests.TestSupport;

/// <summary>An asset catalog whose keys load as <see cref="FakeAsset"/>, at once or when the test says so.</summary>
public sealed class FakeAssetSystem : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource<FakeAsset>> _held = new(StringComparer.Ordinal);

    /// <summary>A catalog with an entry per key, each an empty file "key.asset"; labels as "key:label1,label2".</summary>
    public FakeAssetSystem(params string[] keys)
    {
        var entries = new List<string>();
        foreach (var entry in keys)
        {
            var parts = entry.Split(':', 2);
            var key = parts[0];
            var labels = parts.Length == 2 ? string.Join(", ", parts[1].Split(',').Select(l => $"\"{l}\"")) : "";
            _content.Write(key + ".asset", "");
            entries.Add($$"""{ "key": "{{key}}", "file": "{{key}}.asset", "labels": [ {{labels}} ] }""");
        }

        Catalog = AssetCatalog.Parse($$"""{ "entries": [ {{string.Join(",", entries)}} ] }""", _content.Path);
        Catalog.RegisterLoader(path => Load(Path.GetFileNameWithoutExtension(path)));
    }

    public AssetCatalog Catalog { get; }

    /// <summary>Makes the loads of <paramref name="key"/> wait until <see cref="Finish"/> or <see cref="Fail"/>.</summary>
    public void Hold(string key) => _held[key] = new TaskCompletionSource<FakeAsset>(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Completes a held load with its asset.</summary>
    public void Finish(string key) => _held[key].SetResult(new FakeAsset(key));

    /// <summary>Fails a held load with <paramref name="error"/>.</summary>
    public void Fail(string key, Exception error) => _held[key].SetException(error);

    public void Dispose() => _content.Dispose();

    private Task<FakeAsset> Load(string key) =>
        _held.TryGetValue(key, out var held) ? held.Task : Task.FromResult(new FakeAsset(key));
}
