/*
 * Maps each preference key to the fixed text its value is stored under, and lists the keys for
 * callers that walk them all. PreferenceStore's enum overloads call KeyName and pass the text to
 * their string overloads, while AdoptAllKnownKeys goes through All and looks up each name in turn.
 * The texts are persisted on the device, so changing one leaves values saved under the old text
 * unread.
 */
namespace Questhold.Foundations.Preferences;

/// <summary>The stored key texts of <see cref="QorPrefKey"/>, written in this one place.</summary>
public static class QorPrefKeyNames
{
    /// <summary>
    /// Read once when the type initialises; All hands out this same array through a read-only
    /// interface, without copying.
    /// </summary>
    private static readonly QorPrefKey[] all = Enum.GetValues<QorPrefKey>();

    /// <summary>
    /// The receiver has no name, so All is called on the type itself, as QorPrefKey.All.
    /// </summary>
    extension(QorPrefKey)
    {
        /// <summary>Every key, in value order.</summary>
        public static IReadOnlyList<QorPrefKey> All => all;
    }

    /// <summary>
    /// Texts are spelled out because they don't follow the member names: BattleSpeed is stored as
    /// "battleSpeed", TovLastLanguage as "Tov_lastLanguage". The index compares them ordinally, so
    /// case matters, and two members given one text would share one stored value. A new member
    /// needs its own arm, or AdoptAllKnownKeys throws on reaching it.
    /// </summary>
    extension(QorPrefKey key)
    {
        /// <summary>The text the key is stored under; a value outside the enumeration throws <see cref="ArgumentOutOfRangeException"/>.</summary>
        public string KeyName() => key switch
        {
            QorPrefKey.Consent => "Consent",
            QorPrefKey.CustomPlayFabId => "CustomPlayFabId",
            QorPrefKey.InputBindings => "inputBindings",
            QorPrefKey.SideQuestRngSeedBase => "sideQuestRngSeedBase",
            QorPrefKey.DailyQuestLastResetDay => "DailyQuestLastResetDay",
            QorPrefKey.DailyQuestsViewed => "DailyQuestsViewed",
            QorPrefKey.ReviewFlowInitiated => "ReviewFlowInitiated",
            QorPrefKey.GameResetCalled => "GameResetCalled",
            QorPrefKey.InitializationPhase => "InitializationPhase",
            QorPrefKey.RedeemCode => "RedeemCode",
            QorPrefKey.TodayAsString => "TodayAsString",
            QorPrefKey.PerfLastLaunchedVersion => "perf.lastLaunchedVersion",
            QorPrefKey.TovLastLanguage => "Tov_lastLanguage",
            QorPrefKey.AnniversaryEventState => "AnniversaryEventState",
            QorPrefKey.MidwinterEventState => "MidwinterEventState",
            QorPrefKey.ShowFps => "ShowFps",
            QorPrefKey.CheatMenuExperimentDiagTitleDataKey => "CheatMenu_ExperimentDiag_TitleDataKey",
            QorPrefKey.CheatMenuExperimentDiagTitleInternalKey => "CheatMenu_ExperimentDiag_TitleInternalKey",
            QorPrefKey.CheatMenuMru => "CheatMenu_MRU",
            QorPrefKey.PartyMenuLastSeenUtc => "PartyMenu_LastSeenUtc",
            QorPrefKey.PartyMenuLastSeenChairs => "PartyMenu_LastSeenChairs",
            QorPrefKey.SummonDiceLastSeen => "Summon_DiceLastSeen",
            QorPrefKey.StarterPackExpiryReported => "StarterPack_ExpiryReported",
            QorPrefKey.FreeSummonLapseReportedDay => "Gacha_FreeSummonLapseReportedDay",
            QorPrefKey.FreeSummonLapseReportedAccount => "Gacha_FreeSummonLapseReportedAccount",
            QorPrefKey.RestoreStampConsumed => "RestoreStamp_Consumed",
            QorPrefKey.CustomPlayFabIdDev1 => "CustomPlayFabId.dev1",
            QorPrefKey.CustomPlayFabIdDev2 => "CustomPlayFabId.dev2",
            QorPrefKey.DevPlatformLoginAtBoot => "Dev_PlatformLoginAtBoot",
            QorPrefKey.BattleSpeed => "battleSpeed",
            _ => throw new ArgumentOutOfRangeException(nameof(key), "QorPrefKey member has no KeyName mapping."),
        };
    }
}
