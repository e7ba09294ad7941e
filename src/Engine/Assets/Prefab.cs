namespace Questhold.Engine.Assets;

/// <summary>A named factory registered in code: loading its key gives this template, and each instantiation builds a fresh object.</summary>
public sealed class Prefab<T> where T : class
{
    private readonly Func<T> _factory;

    internal Prefab(string name, Func<T> factory)
    {
        Name = name;
        _factory = factory;
    }

    /// <summary>The name the prefab was registered under.</summary>
    public string Name { get; }

    /// <summary>Builds a new instance; throws what the factory throws.</summary>
    public T Instantiate() => _factory();

    public override string ToString() => Name;
}
