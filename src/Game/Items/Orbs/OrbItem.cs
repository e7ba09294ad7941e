using Questhold.Engine.Assets;
using Questhold.Engine.Rendering;

namespace Questhold.Items.Orbs;

/// <summary>A stack of orbs, or one orb held in an equipment socket.</summary>
public sealed class OrbItem(OrbData itemData, int count) : DefinitionItem<OrbData>(itemData, count), IOrbKind
{
    /// <summary>True for an orb that sits in an equipment socket.</summary>
    public bool IsSocketed { get; set; }

    public Orb OrbType => itemData.orbType;
    public AssetReference? TinyIcon => itemData.tinyIcon;
    public AssetReference? SmallIcon => itemData.smallIcon;
    public AssetReference? MediumIcon => itemData.mediumIcon;
    public Color OrbColor => itemData.orbColor;
    public bool LimitOnePerItem => itemData.limitOnePerItem;

    /// <summary>A new single orb of the same definition and socket state, whatever this stack's count.</summary>
    public OrbItem Clone() => new(itemData, 1) { IsSocketed = IsSocketed };
}
