using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Saves.Records.Items;

namespace Questhold.Items;

/// <summary>An authored ability scroll: it teaches an ability, and its level decides its rarity.</summary>
public class ScrollData : ItemBaseData
{
    /// <summary>A scroll for code and tests.</summary>
    public ScrollData(string itemDataId, ScrollType scrollType, IEnumerable<RarityPerLevel>? rarityPerLevel = null) : base(itemDataId)
    {
        this.scrollType = scrollType;
        this.rarityPerLevel = [.. rarityPerLevel ?? []];
    }

    [JsonConstructor]
    internal ScrollData()
    {
    }

    /// <summary>The scroll's kind, which picks its sprites.</summary>
    [JsonInclude, JsonPropertyName("scrollType")] public ScrollType scrollType { get; internal set; }

    /// <summary>The rarity from each level on, in rising level order.</summary>
    [JsonInclude, JsonPropertyName("rarityPerLevel")] public List<RarityPerLevel> rarityPerLevel { get; internal set; } = [];

    /// <summary>The ability the scroll teaches.</summary>
    [JsonInclude, JsonPropertyName("ability")] public AbilityID? ability { get; internal set; }

    /// <summary>Kept for old saves; such scrolls no longer drop.</summary>
    [JsonInclude, JsonPropertyName("isNoLongerInUse")] public bool isNoLongerInUse { get; internal set; }

    /// <summary>The ability in the content registry; a new empty ability when none is named or it is not loaded.</summary>
    public ActionData Ability =>
        (ability == null ? null : GameLibrary.Instance?.GetActionData(ability)) ?? new ActionData(new AbilityID(Guid.Empty));

    /// <summary>"Item_Scroll_Name" of the Items sheet with the ability's name.</summary>
    public override string DisplayName => Language.GetWithFormat("Item_Scroll_Name", LocalizationSheets.Items, Ability.name.ToString(true));

    public override bool IsStackable => true;

    /// <summary>The base rule, and never while the scroll is no longer in use.</summary>
    public override bool CanDrop() => base.CanDrop() && !isNoLongerInUse;

    /// <summary>The rarity of the last step at or below <paramref name="level"/>; Common below every step.</summary>
    public Rarity GetRarityForLevel(int level)
    {
        for (var i = rarityPerLevel.Count - 1; i >= 0; i--)
            if (rarityPerLevel[i].level <= level) return rarityPerLevel[i].rarity;
        return Rarity.Common;
    }

    /// <summary>Scrolls at level 1.</summary>
    public override ItemBase CreateItem(int itemCount) => new ScrollItem(this, 1, itemCount);

    /// <summary>Scrolls at the record's level, 1 when it keeps none.</summary>
    public override ItemBase CreateItemFromSaved(SavedItemBase savedItem) =>
        new ScrollItem(this, (savedItem as SavedItem)?.Level ?? 1, savedItem.ItemCount);

    public override IEnumerable<string> Validate()
    {
        foreach (var problem in base.Validate()) yield return problem;
        if (ability == null) yield return "\"ability\" needs the taught ability's id";
    }
}
