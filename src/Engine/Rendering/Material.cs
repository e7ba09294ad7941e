using System.Numerics;

namespace Questhold.Engine.Rendering;

/// <summary>
/// A shader with its switched-on keywords and property values. A value not set reads as the shader's default.
/// Renderers share a material until one of them changes it through <see cref="MaterialBinding"/>, which copies it first.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, MaterialValue> _values = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _keywords = new(StringComparer.Ordinal);
    private Shader _shader;
    private MaterialSnapshot? _snapshot;

    /// <summary>A material of <paramref name="shader"/>, named after it unless a name is given.</summary>
    public Material(Shader shader, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        Name = name ?? shader.Name;
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, keywords and values, changed independently from now on.</summary>
    public Material(Material source, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        Name = name ?? source.Name;
        foreach (var (key, value) in source._values) _values[key] = value;
        foreach (var keyword in source._keywords) _keywords.Add(keyword);
    }

    public string Name { get; set; }

    /// <summary>The shader drawn with; switching keeps the values and keywords already set.</summary>
    public Shader Shader
    {
        get => _shader;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _shader)) return;
            _shader = value;
            Changed();
        }
    }

    /// <summary>Counts changes, so caches built from this material know when to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>The switched-on keywords in ordinal order.</summary>
    public IReadOnlyCollection<string> EnabledKeywords => _keywords;

    /// <summary>True when the shader reads a property of this name.</summary>
    public bool HasProperty(string name) => _shader.HasProperty(name);

    /// <summary>True when the shader reads a float property of this name.</summary>
    public bool HasFloat(string name) => _shader.HasProperty(name, ShaderPropertyKind.Float);

    /// <summary>True when the shader reads a colour property of this name.</summary>
    public bool HasColor(string name) => _shader.HasProperty(name, ShaderPropertyKind.Color);

    /// <summary>True when the shader reads a texture property of this name.</summary>
    public bool HasTexture(string name) => _shader.HasProperty(name, ShaderPropertyKind.Texture);

    public void EnableKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        if (_keywords.Add(keyword)) Changed();
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword)) Changed();
    }

    /// <summary>Switches <paramref name="keyword"/> on or off.</summary>
    public void SetKeyword(string keyword, bool enabled)
    {
        if (enabled) EnableKeyword(keyword);
        else DisableKeyword(keyword);
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public void SetFloat(string name, float value) => Set(name, MaterialValue.FromFloat(value));
    public void SetColor(string name, Color value) => Set(name, MaterialValue.FromColor(value));
    public void SetVector(string name, Vector4 value) => Set(name, MaterialValue.FromVector(value));
    public void SetTexture(string name, TextureHandle value) => Set(name, MaterialValue.FromTexture(value));

    /// <summary>Sets a texture property to a render target's content.</summary>
    public void SetTexture(string name, RenderTargetHandle value) => Set(name, MaterialValue.FromTarget(value));

    /// <summary>The float set, else the shader's default, else 0.</summary>
    public float GetFloat(string name) => Get(name).X;

    /// <summary>The colour set, else the shader's default, else transparent black.</summary>
    public Color GetColor(string name)
    {
        var v = Get(name);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>The vector set, else the shader's default, else zero.</summary>
    public Vector4 GetVector(string name) => Get(name);

    /// <summary>The texture set, else none.</summary>
    public TextureHandle GetTexture(string name) => _values.TryGetValue(name, out var v) ? v.Texture : TextureHandle.None;

    /// <summary>The value set under <paramref name="name"/> (not the shader's default); false when none is.</summary>
    public bool TryGet(string name, out MaterialValue value) => _values.TryGetValue(name, out value);

    /// <summary>The material as of now, reused until the next change.</summary>
    public MaterialSnapshot Snapshot() =>
        _snapshot ??= new MaterialSnapshot(Name, _shader.Name, _keywords.ToArray(), new Dictionary<string, MaterialValue>(_values, StringComparer.Ordinal));

    public override string ToString() => $"{Name} ({_shader.Name})";

    private Vector4 Get(string name)
    {
        if (_values.TryGetValue(name, out var value)) return value.Value;
        return _shader.FindProperty(name)?.Default ?? Vector4.Zero;
    }

    private void Set(string name, MaterialValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_values.TryGetValue(name, out var old) && old == value) return;
        _values[name] = value;
        Changed();
    }

    private void Changed()
    {
        Version++;
        _snapshot = null;
    }
}
