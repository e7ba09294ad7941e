/*
 * Pins the number and stored text of each preference key, so that a renumbered or respelled key
 * fails a test. The table feeds one theory, which casts the key to int and calls KeyName on it.
 * Two facts close the edges: the key list must run from 0 to 29 in order, and the first number
 * after it must throw. Adding a key therefore means a new row here, a larger count in the list
 * test and a new first invalid number.
 */
using Questhold.Foundations.Preferences;

namespace Questhold.Tests.Foundations.Preferences;

public sealed class QorPrefKeyTests
{
    /// <summary>
    /// The texts are literals because they can't be derived from the member names: InputBindings is
    /// stored as "inputBindings" and FreeSummonLapseReportedDay as
    /// "Gacha_FreeSummonLapseReportedDay".
    /// </summary>
    public static TheoryData<QorPrefKey, int, string> Keys => new()
    {
        { QorPrefKey.Consent, 0, "Consent" },
        { QorPrefKey.CustomPlayFabId, 1, "CustomPlayFabId" },
        { QorPrefKey.InputBindings, 2, "inputBindings" },
        { QorPrefKey.SideQuestRngSeedBase, 3, "sideQuestRngSeedBase" },
        { QorPrefKey.DailyQuestLastResetDay, 4, "DailyQuestLastResetDay" },
        { QorPrefKey.DailyQuestsViewed, 5, "DailyQuestsViewed" },
        { QorPrefKey.ReviewFlowInitiated, 6, "ReviewFlowInitiated" },
        { QorPrefKey.GameResetCalled, 7, "GameResetCalled" },
        { QorPrefKey.InitializationPhase, 8, "InitializationPhase" },
        { QorPrefKey.RedeemCode, 9, "RedeemCode" },
        { QorPrefKey.TodayAsString, 10, "TodayAsString" },
        { QorPrefKey.PerfLastLaunchedVersion, 11, "perf.lastLaunchedVersion" },
        { QorPrefKey.TovLastLanguage, 12, "Tov_lastLanguage" },
        { QorPrefKey.AnniversaryEventState, 13, "AnniversaryEventState" },
        { QorPrefKey.MidwinterEventState, 14, "MidwinterEventState" },
        { QorPrefKey.ShowFps, 15, "ShowFps" },
        { QorPrefKey.CheatMenuExperimentDiagTitleDataKey, 16, "CheatMenu_ExperimentDiag_TitleDataKey" },
        { QorPrefKey.CheatMenuExperimentDiagTitleInternalKey, 17, "CheatMenu_ExperimentDiag_TitleInternalKey" },
        { QorPrefKey.CheatMenuMru, 18, "CheatMenu_MRU" },
        { QorPrefKey.PartyMenuLastSeenUtc, 19, "PartyMenu_LastSeenUtc" },
        { QorPrefKey.PartyMenuLastSeenChairs, 20, "PartyMenu_LastSeenChairs" },
        { QorPrefKey.SummonDiceLastSeen, 21, "Summon_DiceLastSeen" },
        { QorPrefKey.StarterPackExpiryReported, 22, "StarterPack_ExpiryReported" },
        { QorPrefKey.FreeSummonLapseReportedDay, 23, "Gacha_FreeSummonLapseReportedDay" },
        { QorPrefKey.FreeSummonLapseReportedAccount, 24, "Gacha_FreeSummonLapseReportedAccount" },
        { QorPrefKey.RestoreStampConsumed, 25, "RestoreStamp_Consumed" },
        { QorPrefKey.CustomPlayFabIdDev1, 26, "CustomPlayFabId.dev1" },
        { QorPrefKey.CustomPlayFabIdDev2, 27, "CustomPlayFabId.dev2" },
        { QorPrefKey.DevPlatformLoginAtBoot, 28, "Dev_PlatformLoginAtBoot" },
        { QorPrefKey.BattleSpeed, 29, "battleSpeed" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_key_has_its_number_and_stored_text(QorPrefKey key, int number, string text)
    {
        Assert.Equal(number, (int)key);
        Assert.Equal(text, key.KeyName());
    }

    [Fact]
    public void All_lists_the_30_keys_in_value_order()
    {
        // Comparing whole sequences catches a gap, a duplicate, a missing key and a wrong order at
        // once.
        Assert.Equal(Enumerable.Range(0, 30), QorPrefKey.All.Select(k => (int)k));
    }

    [Fact]
    public void A_value_outside_the_keys_has_no_stored_text()
    {
        // 30 is one past the last key, 29, so this tests the upper edge of the mapping.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ((QorPrefKey)30).KeyName());

        Assert.Equal("key", e.ParamName);
        // ArgumentException appends the parameter name to its message, hence a prefix check
        // instead of equality.
        Assert.StartsWith("QorPrefKey member has no KeyName mapping.", e.Message);
    }
}
