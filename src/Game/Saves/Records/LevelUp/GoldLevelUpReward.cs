/*
 * Adds its amount to a hero's coin total through GetGoldReward alone; a value of 50 shows as "+50"
 * on the choice card.
 */
using Questhold.Foundations.Localization;

namespace Questhold.Saves.Records.LevelUp;

/// <summary>Coins.</summary>
public sealed class GoldLevelUpReward : LevelUpReward
{
    public int value;

    public override string ToLocalizedString() => Language.Get("Currency_Soft", LocalizationSheets.Interface);

    public override string ValueToString() => Plus(value);

    public override int GetGoldReward() => value;
}
