/*
 * Converts live heroes and equipment into plain values, so that planning and scoring never touch
 * game objects. AutoEquipService turns the hero's natural stats and damage type into a profile;
 * ToItem then scores each worn or pooled piece against it. Scores compare only under the same
 * profile, so one planning run passes a single profile throughout. Nothing is stored here.
 */
using Questhold.Characters;
using Questhold.Items.Equipment;
using Questhold.Items.Equipping.Planning;
using Questhold.Stats;

namespace Questhold.Items.Equipping;

/// <summary>The game's heroes and equipment as the planner's plain records.</summary>
internal static class PlannerRecords
{
    /// <summary>
    /// Serves both a hero's natural stats and a piece's stat modifiers; null gives a default
    /// record, so a piece without modifiers can still be rated.
    /// </summary>
    public static EquipmentFitScore.FitStats ToFitStats(CharacterStatsBase? stats) => stats == null ? new() : new()
    {
        Strength = stats.Strength,
        Body = stats.Body,
        Focus = stats.Focus,
        Reflexes = stats.Reflexes,
        Willpower = stats.Willpower,
        Mind = stats.Mind,
    };

    /// <summary>
    /// Copies field by field, so an attribute left out here never reaches the score; null gives a
    /// default record.
    /// </summary>
    public static EquipmentFitScore.FitAttributes ToFitAttributes(CharacterAttributesBase? attributes) => attributes == null ? new() : new()
    {
        PhysicalPower = attributes.PhysicalPower,
        SpellPower = attributes.SpellPower,
        DefensePower = attributes.DefensePower,
        CriticalRating = attributes.CriticalRating,
        Speed = attributes.Speed,
        Evade = attributes.Evade,
        HitPoints = attributes.HitPoints,
        Mana = attributes.Mana,
        BodySave = attributes.BodySave,
        ReflexesSave = attributes.ReflexesSave,
        WillSave = attributes.WillSave,
        FocusSave = attributes.FocusSave,
        StrengthSave = attributes.StrengthSave,
        MindSave = attributes.MindSave,
    };

    /// <summary>
    /// Any value other than Physical or Spell falls to Both.
    /// </summary>
    public static EquipmentFitScore.FitDamageType ToFitDamageType(CharacterDamageType damageType) => damageType switch
    {
        CharacterDamageType.Physical => EquipmentFitScore.FitDamageType.Physical,
        CharacterDamageType.Spell => EquipmentFitScore.FitDamageType.Spell,
        _ => EquipmentFitScore.FitDamageType.Both,
    };

    /// <summary>
    /// Any type without its own arm becomes a trinket and competes for the four trinket slots.
    /// </summary>
    public static AutoEquipPlanner.Kind ToKind(EquipmentType type) => type switch
    {
        EquipmentType.MainHand => AutoEquipPlanner.Kind.MainHand,
        EquipmentType.Offhand => AutoEquipPlanner.Kind.Offhand,
        EquipmentType.Armor => AutoEquipPlanner.Kind.Armor,
        EquipmentType.Helmet => AutoEquipPlanner.Kind.Helmet,
        _ => AutoEquipPlanner.Kind.Trinket,
    };

    /// <summary>The piece rated for the hero of <paramref name="profile"/>; its orb effects count toward the score.</summary>
    public static AutoEquipPlanner.Item ToItem(EquipmentItem item, EquipmentFitScore.HeroProfile profile) => new(
        item.ItemId.Id ?? "",
        item.ItemData?.itemDataId?.Id,
        ToKind(item.EquipmentType),
        item.IsTwoHanded,
        EquipmentFitScore.Score(profile, ToFitStats(item.StatsModifiers), ToFitAttributes(item.AttributeModifiers), item.OrbsEffectDatas?.Count ?? 0),
        item.Tier);
}
