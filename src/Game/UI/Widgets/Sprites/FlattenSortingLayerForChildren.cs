using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

namespace Questhold.UI.Widgets.Sprites;

/// <summary>
/// Puts every sprite below its object onto one sorting layer and keeps the group's place among the layers through
/// its order: (old layer's value − new layer's value) × 1000 + the offset.
/// </summary>
public sealed class FlattenSortingLayerForChildren : Component
{
    [SortingLayer] public string oldLayerName = SortingLayers.DefaultName;
    [SortingLayer] public string layerName = SortingLayers.DefaultName;
    public int orderOffset;

    protected override void Start()
    {
        var layers = Loop?.SortingLayers;
        var layer = layers?.IdOf(layerName) ?? 0;
        foreach (var renderer in GameObject.GetComponentsInChildren<SpriteRenderer>()) renderer.SortingLayerId = layer;
        var group = GameObject.GetComponent<SortingGroup>() ?? GameObject.AddComponent<SortingGroup>();
        group.SortingLayerId = layer;
        group.SortingOrder = layers?.FlattenedOrder(oldLayerName, layerName, orderOffset) ?? orderOffset;
    }
}
