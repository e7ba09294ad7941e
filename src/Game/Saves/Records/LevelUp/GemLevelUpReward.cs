/*
 * Carries a gem amount that summing code reads through GetGemsReward, while the inherited neutral
 * answers keep it out of every other total.
 */
using Questhold.Foundations.Localization;

namespace Questhold.Saves.Records.LevelUp;

/// <summary>Gems.</summary>
public sealed class GemLevelUpReward : LevelUpReward
{
    public int value;

    public override string ToLocalizedString() => Language.Get("Currency_Hard", LocalizationSheets.Interface);

    public override string ValueToString() => Plus(value);

    public override int GetGemsReward() => value;
}
