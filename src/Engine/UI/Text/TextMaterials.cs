namespace Questhold.Engine.UI.Text;

/// <summary>The text materials that material tags name, filled by the game; names match without regard to case, as tags are written.</summary>
public sealed class TextMaterials
{
    /// <summary>The registry texts use when they are given none.</summary>
    public static TextMaterials Shared { get; } = new();

    private readonly Dictionary<string, TextMaterial> _byName = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Adds or replaces a material under its name.</summary>
    public void Register(TextMaterial material)
    {
        ArgumentNullException.ThrowIfNull(material);
        lock (_byName) _byName[material.Name] = material;
    }

    /// <summary>The material of that name, or null.</summary>
    public TextMaterial? Find(string name)
    {
        lock (_byName) return _byName.GetValueOrDefault(name);
    }
}
