namespace Questhold.Engine.Rendering;

/// <summary>
/// What a material or a property block held at one moment: kept by recorded draws so that a later change does not
/// rewrite what an earlier frame drew. Reused while its source is unchanged.
/// </summary>
public sealed class MaterialSnapshot
{
    internal MaterialSnapshot(string? materialName, string? shaderName, string[] keywords, Dictionary<string, MaterialValue> values)
    {
        MaterialName = materialName;
        ShaderName = shaderName;
        Keywords = keywords;
        Values = values;
    }

    /// <summary>The material's name; null for a property block.</summary>
    public string? MaterialName { get; }

    /// <summary>The shader's name; null for a property block.</summary>
    public string? ShaderName { get; }

    /// <summary>The keywords switched on, in ordinal order.</summary>
    public IReadOnlyList<string> Keywords { get; }

    /// <summary>Every value set, by property name.</summary>
    public IReadOnlyDictionary<string, MaterialValue> Values { get; }

    public bool IsKeywordEnabled(string keyword) => Keywords.Contains(keyword);

    public override string ToString() => $"{ShaderName ?? "(block)"} [{string.Join(' ', Keywords)}]";
}
