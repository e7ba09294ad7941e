namespace Questhold.Engine.Rendering;

/// <summary>
/// A named shader: the keywords it can switch on and the properties it reads. The pixels it draws belong to each
/// renderer (the window compiles its own program per name; the headless renderer only records).
/// </summary>
public sealed class Shader
{
    private readonly Dictionary<string, ShaderProperty> _properties = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    /// <summary>A shader with its declared keywords and properties; names must be unique.</summary>
    public Shader(string name, IEnumerable<string> keywords, IEnumerable<ShaderProperty> properties, BlendMode blend = BlendMode.Alpha)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Blend = blend;
        foreach (var keyword in keywords)
            if (!_keywords.Add(keyword))
                throw new ArgumentException($"Shader '{name}' declares keyword {keyword} twice.", nameof(keywords));
        var ordered = new List<ShaderProperty>();
        foreach (var property in properties)
        {
            if (!_properties.TryAdd(property.Name, property))
                throw new ArgumentException($"Shader '{name}' declares property {property.Name} twice.", nameof(properties));
            ordered.Add(property);
        }

        Properties = ordered;
        Keywords = _keywords.Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>The name it is found by.</summary>
    public string Name { get; }

    /// <summary>How its output blends with the target.</summary>
    public BlendMode Blend { get; }

    /// <summary>The keywords it can switch on, in ordinal order.</summary>
    public IReadOnlyList<string> Keywords { get; }

    /// <summary>The properties it reads, in declaration order.</summary>
    public IReadOnlyList<ShaderProperty> Properties { get; }

    /// <summary>True when the shader reads a property of this name.</summary>
    public bool HasProperty(string name) => _properties.ContainsKey(name);

    /// <summary>True when the shader reads a property of this name and kind.</summary>
    public bool HasProperty(string name, ShaderPropertyKind kind) => _properties.TryGetValue(name, out var p) && p.Kind == kind;

    /// <summary>The declared property, or null.</summary>
    public ShaderProperty? FindProperty(string name) => _properties.GetValueOrDefault(name);

    /// <summary>True when the shader has this keyword.</summary>
    public bool HasKeyword(string keyword) => _keywords.Contains(keyword);

    public override string ToString() => Name;
}
