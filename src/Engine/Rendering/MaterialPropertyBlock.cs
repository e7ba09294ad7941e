using System.Numerics;

namespace Questhold.Engine.Rendering;

/// <summary>
/// Values one renderer lays over its material without copying it, so renderers sharing a material can differ in a
/// property (a sprite's own "_MaskRect") while still sharing everything else.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, MaterialValue> _values = new(StringComparer.Ordinal);
    private MaterialSnapshot? _snapshot;

    /// <summary>True when nothing is set.</summary>
    public bool IsEmpty => _values.Count == 0;

    /// <summary>Every value set, by property name.</summary>
    public IReadOnlyDictionary<string, MaterialValue> Values => _values;

    public void SetFloat(string name, float value) => Set(name, MaterialValue.FromFloat(value));
    public void SetColor(string name, Color value) => Set(name, MaterialValue.FromColor(value));
    public void SetVector(string name, Vector4 value) => Set(name, MaterialValue.FromVector(value));
    public void SetTexture(string name, TextureHandle value) => Set(name, MaterialValue.FromTexture(value));
    public void SetTexture(string name, RenderTargetHandle value) => Set(name, MaterialValue.FromTarget(value));

    /// <summary>The value set under <paramref name="name"/>; false when none is.</summary>
    public bool TryGet(string name, out MaterialValue value) => _values.TryGetValue(name, out value);

    /// <summary>Removes the value set under <paramref name="name"/>, if any.</summary>
    public void Remove(string name)
    {
        if (_values.Remove(name)) _snapshot = null;
    }

    /// <summary>Removes every value.</summary>
    public void Clear()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _snapshot = null;
    }

    /// <summary>The block's values as of now, reused until the next change.</summary>
    public MaterialSnapshot Snapshot() =>
        _snapshot ??= new MaterialSnapshot(null, null, [], new Dictionary<string, MaterialValue>(_values, StringComparer.Ordinal));

    private void Set(string name, MaterialValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_values.TryGetValue(name, out var old) && old == value) return;
        _values[name] = value;
        _snapshot = null;
    }
}
