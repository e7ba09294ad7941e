using Questhold.Abilities;
using Questhold.Art.Icons;
using Questhold.Art.Interface;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.LevelUp;
using Questhold.Stats;
using Questhold.UI.Tooltips;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>
/// An ability's or a level-up reward's icon on a slot: the ability's own icon, or the reward's authored icon with the
/// coin, gem, stat and attribute pictures standing in where the tables name none. Hovering an ability's icon shows
/// its title and what the next level brings; a reward's shows nothing.
/// </summary>
public sealed class SkillIcon : ArtImage
{
    public SkillIcon(string name) : base(name, InterfaceRecipe.Key("Slot"))
    {
        // Hovered for its tooltip; a press still goes on to the card beneath.
        RaycastTarget = true;
        PointerEnter += _ => ShowTooltip();
        PointerExit += _ => HideTooltip();
        Icon = Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false });
        Icon.StretchToParent();
        Icon.OffsetMin = new System.Numerics.Vector2(2, 2);
        Icon.OffsetMax = new System.Numerics.Vector2(-2, -2);
    }

    public ArtImage Icon { get; }

    /// <summary>The ability shown; null when a reward or nothing is.</summary>
    public ActionData? Ability { get; private set; }

    /// <summary>The tooltip's title; empty for a reward, which shows no tooltip.</summary>
    public string Title { get; private set; } = "";

    /// <summary>The tooltip's text: the ability's values at the next level beside the current ones.</summary>
    public string Description { get; private set; } = "";

    /// <summary>Shows <paramref name="ability"/>'s icon; the stats and attributes are those its description is read with.</summary>
    public void SetData(ActionData ability, CharacterStatsBase? stats, CharacterAttributesBase? attributes)
    {
        ArgumentNullException.ThrowIfNull(ability);
        Ability = ability;
        var levelAndName = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", ability.Level, ability.Name);
        // An ability always has its tooltip: without the level's text the bare level and name stand.
        Title = Language.GetWithFormat("Util_Level", LocalizationSheets.Interface, levelAndName) is { Length: > 0 } title ? title : levelAndName;
        Description = ability.FormattedLevelUpDescription(stats, attributes, null) ?? ability.Description;
        Icon.ArtKey = ability.Icon?.RuntimeKey;
    }

    /// <summary>Shows the icon of a coin, gem, stat or attribute reward; a skill reward is shown by its ability.</summary>
    public void SetData(LevelUpReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Ability = null;
        Title = "";
        Description = "";
        Icon.ArtKey = IconKeyFor(reward);
    }

    private void ShowTooltip()
    {
        if (Title.Length == 0) return;
        ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true)?.ShowTooltip(Title, Description, this, TooltipType.OnHoverSimple);
    }

    /// <summary>Hides the tooltip only while it is this icon's own.</summary>
    public void HideTooltip()
    {
        if (ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true) is { } tooltips && ReferenceEquals(tooltips.GetCurrentRect(), this)) tooltips.HideTooltip();
    }

    /// <summary>The icon key of a reward: the tables' authored one, else the game's own picture of its kind.</summary>
    public static string? IconKeyFor(LevelUpReward reward) =>
        GameLibrary.Instance?.LevelUpChoices?.GetIconForReward(reward)?.RuntimeKey ?? reward switch
        {
            GoldLevelUpReward => Art.Core.ArtKeys.Of(IconCatalog.Family, "Currency", CurrencyType.Coin.ToString()),
            GemLevelUpReward => Art.Core.ArtKeys.Of(IconCatalog.Family, "Currency", CurrencyType.Gem.ToString()),
            StatLevelUpReward => IconCatalog.InlineKey("up_level"),
            AttributeLevelUpReward => IconCatalog.InlineKey("up_green"),
            _ => null,
        };
}
