namespace Questhold.Engine.Assets;

/// <summary>One catalog entry: a key, its labels, and either a file under the content folder or a prefab name.</summary>
public sealed class AssetLocation
{
    internal AssetLocation(string key, IReadOnlyList<string> labels, string? filePath, string? prefabName)
    {
        Key = key;
        Labels = labels;
        FilePath = filePath;
        PrefabName = prefabName;
    }

    /// <summary>The key the asset is loaded by.</summary>
    public string Key { get; }

    /// <summary>The labels the asset carries, as authored.</summary>
    public IReadOnlyList<string> Labels { get; }

    /// <summary>The full path of the asset's file, or null for a prefab.</summary>
    public string? FilePath { get; }

    /// <summary>The name of the prefab registered in code, or null for a file.</summary>
    public string? PrefabName { get; }

    /// <summary>True when the asset carries <paramref name="label"/> (ordinal).</summary>
    public bool HasLabel(string label)
    {
        foreach (var own in Labels)
        {
            if (string.Equals(own, label, StringComparison.Ordinal))
                return true;
        }

        return false;
    }

    public override string ToString() => Key;
}
