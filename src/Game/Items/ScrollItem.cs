using Questhold.Abilities;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Saves.Records.Items;

namespace Questhold.Items;

/// <summary>A stack of ability scrolls at one level; the level decides the rarity and with it the sprite.</summary>
public sealed class ScrollItem : DefinitionItem<ScrollData>
{
    /// <summary>A stack of <paramref name="count"/> scrolls at <paramref name="level"/>.</summary>
    public ScrollItem(ScrollData itemData, int level, int count) : base(itemData, count) => this.level = level;

    /// <summary>The scrolls' level.</summary>
    public int level { get; set; }

    public override int Level => level;

    /// <summary>The rarity of the last <c>rarityPerLevel</c> entry at or below the level; Common when none is.</summary>
    public override Rarity Rarity => itemData.GetRarityForLevel(level);

    /// <summary>The palette's sprite for the scroll kind at <see cref="Rarity"/>.</summary>
    public override AssetReference? Icon => ColorStorage.Instance?.GetScrollSprite(itemData.scrollType, Rarity);

    /// <summary>The battle action of the scroll's ability; null when the ability has none.</summary>
    public BattleAction? Action => itemData.Ability.battleAction;

    /// <summary>A stack record that keeps the level, so a restored or moved stack keeps it too.</summary>
    public override SavedItemBase CreateSavedItem() => new SavedItem(itemData.itemDataId, Count) { Level = level };
}
