using Questhold.Engine.Assets;

namespace Questhold.Items.Lootboxes;

/// <summary>What a dressing does to one part: the asset it takes, and whether it shows (null leaves that as it is).</summary>
public readonly record struct LootboxPartDress(AssetReference? Asset, bool? Shown)
{
    /// <summary>Puts the asset on the part and, when given, its visibility.</summary>
    public void ApplyTo(LootboxPart part)
    {
        part.Asset = Asset;
        if (Shown is { } shown) part.Shown = shown;
    }
}
