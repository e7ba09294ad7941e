using Questhold.Abilities;
using Questhold.Art.Icons;
using Questhold.Art.Interface;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.UI;
using Questhold.Saves.Records.LevelUp;
using Questhold.Stats;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>
/// An ability's or a level-up reward's icon on a slot: the ability's own icon, or the reward's authored icon with the
/// coin, gem, stat and attribute pictures standing in where the tables name none.
/// </summary>
public sealed class SkillIcon : ArtImage
{
    public SkillIcon(string name) : base(name, InterfaceRecipe.Key("Slot"))
    {
        RaycastTarget = false;
        Icon = Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false });
        Icon.StretchToParent();
        Icon.OffsetMin = new System.Numerics.Vector2(2, 2);
        Icon.OffsetMax = new System.Numerics.Vector2(-2, -2);
    }

    public ArtImage Icon { get; }

    /// <summary>The ability shown; null when a reward or nothing is.</summary>
    public ActionData? Ability { get; private set; }

    /// <summary>Shows <paramref name="ability"/>'s icon; the stats and attributes are those its description is read with.</summary>
    public void SetData(ActionData ability, CharacterStatsBase? stats, CharacterAttributesBase? attributes)
    {
        ArgumentNullException.ThrowIfNull(ability);
        Ability = ability;
        Icon.ArtKey = ability.Icon?.RuntimeKey;
    }

    /// <summary>Shows the icon of a coin, gem, stat or attribute reward; a skill reward is shown by its ability.</summary>
    public void SetData(LevelUpReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Ability = null;
        Icon.ArtKey = IconKeyFor(reward);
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
