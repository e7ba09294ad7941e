namespace Questhold.Engine.Rendering;

/// <summary>
/// A renderer's or an image's hold on a material. <see cref="Shared"/> is never edited through it: the first read
/// of <see cref="Material"/> makes this holder's own copy, and <see cref="PropertyBlock"/> overrides values
/// without any copy.
/// </summary>
public sealed class MaterialBinding
{
    private Material? _shared;
    private Material? _own;

    /// <summary>The material as assigned; setting it drops any own copy.</summary>
    public Material? Shared
    {
        get => _shared;
        set
        {
            _shared = value;
            _own = null;
        }
    }

    /// <summary>This holder's own copy of <see cref="Shared"/>, made on first use; null when no material is assigned.</summary>
    public Material? Material
    {
        get
        {
            if (_own == null && _shared != null)
                _own = new Material(_shared, _shared.Name + " (Instance)");
            return _own;
        }
        set
        {
            _shared = value;
            _own = value;
        }
    }

    /// <summary>True once an own copy has been made.</summary>
    public bool HasOwnCopy => _own != null && !ReferenceEquals(_own, _shared);

    /// <summary>Values laid over the material for this holder alone; null for none.</summary>
    public MaterialPropertyBlock? PropertyBlock { get; set; }

    /// <summary>The material drawn with: the own copy when there is one, else the shared one, else null.</summary>
    public Material? ForRendering => _own ?? _shared;
}
