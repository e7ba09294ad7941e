namespace Questhold.Engine.Rendering;

/// <summary>
/// The ordered table of sorting layers that sprites, particles and canvases draw by: first by layer value, then by
/// order inside the layer. "Default" always exists with id 0 and value 0; layers listed before it have negative values.
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultName = "Default";

    private readonly List<string> _names = new();
    private readonly List<int> _ids = new();
    private readonly Dictionary<string, int> _idByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _indexById = new();
    private int _defaultIndex;
    private int _nextId = 1;

    /// <summary>A table of the layers in drawing order; "Default" is added last when it is not listed.</summary>
    public SortingLayers(params string[] namesInOrder)
    {
        var listed = namesInOrder.Contains(DefaultName);
        foreach (var name in namesInOrder) Append(name);
        if (!listed) Append(DefaultName);
    }

    /// <summary>The layers in drawing order.</summary>
    public IEnumerable<SortingLayer> Layers
    {
        get
        {
            for (var i = 0; i < _names.Count; i++)
                yield return new SortingLayer(_ids[i], _names[i], i - _defaultIndex);
        }
    }

    /// <summary>Adds a layer drawn after every existing one; returns its id.</summary>
    public int Add(string name) => Append(name);

    /// <summary>The id of the layer of that name, or null.</summary>
    public int? IdOf(string name) => _idByName.TryGetValue(name, out var id) ? id : null;

    /// <summary>The layer of that id; an unknown id throws.</summary>
    public SortingLayer Get(int id) =>
        _indexById.TryGetValue(id, out var index)
            ? new SortingLayer(id, _names[index], index - _defaultIndex)
            : throw new KeyNotFoundException($"No sorting layer with id {id}.");

    /// <summary>The value of the layer of that id; an unknown id counts as "Default" (0), as a removed layer would.</summary>
    public int ValueOf(int id) => _indexById.TryGetValue(id, out var index) ? index - _defaultIndex : 0;

    /// <summary>The value of the layer of that name; an unknown name counts as "Default" (0).</summary>
    public int ValueOf(string name) => _idByName.TryGetValue(name, out var id) ? ValueOf(id) : 0;

    /// <summary>
    /// The order that keeps a group of sprites moved from <paramref name="oldLayer"/> onto <paramref name="newLayer"/>
    /// in its old place among the layers: (old value − new value) × 1000 + offset.
    /// </summary>
    public int FlattenedOrder(string oldLayer, string newLayer, int orderOffset) =>
        (ValueOf(oldLayer) - ValueOf(newLayer)) * 1000 + orderOffset;

    /// <summary>Compares two draw keys: layer value first, then order; 0 when they tie.</summary>
    public int Compare(int layerA, int orderA, int layerB, int orderB)
    {
        var byLayer = ValueOf(layerA).CompareTo(ValueOf(layerB));
        return byLayer != 0 ? byLayer : orderA.CompareTo(orderB);
    }

    private int Append(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_idByName.ContainsKey(name))
            throw new ArgumentException($"Sorting layer '{name}' is listed twice.", nameof(name));
        var id = name == DefaultName ? 0 : _nextId++;
        if (name == DefaultName) _defaultIndex = _names.Count;
        _indexById[id] = _names.Count;
        _idByName[name] = id;
        _names.Add(name);
        _ids.Add(id);
        return id;
    }
}
