namespace Questhold.Engine.Rendering;

/// <summary>Shaders found by name, with other names that lead to the same shader.</summary>
public sealed class ShaderLibrary
{
    private readonly Dictionary<string, Shader> _byName = new(StringComparer.Ordinal);

    /// <summary>A library holding the engine's own shaders (<see cref="BuiltinShaders"/>).</summary>
    public static ShaderLibrary CreateDefault()
    {
        var library = new ShaderLibrary();
        BuiltinShaders.RegisterInto(library);
        return library;
    }

    /// <summary>Every name that finds a shader, aliases included.</summary>
    public IEnumerable<string> Names => _byName.Keys;

    /// <summary>Adds a shader under its name; a name already taken throws.</summary>
    public void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        if (!_byName.TryAdd(shader.Name, shader))
            throw new InvalidOperationException($"A shader named '{shader.Name}' is already registered.");
    }

    /// <summary>Makes <paramref name="alias"/> find the shader registered as <paramref name="name"/>.</summary>
    public void AddAlias(string alias, string name)
    {
        var shader = Find(name) ?? throw new InvalidOperationException($"No shader named '{name}' to alias as '{alias}'.");
        if (!_byName.TryAdd(alias, shader))
            throw new InvalidOperationException($"A shader named '{alias}' is already registered.");
    }

    /// <summary>The shader of that name or alias, or null.</summary>
    public Shader? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The shader of that name or alias; throws naming it when there is none.</summary>
    public Shader Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"No shader named '{name}'.");
}
