using System.Globalization;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Time;
using Questhold.Saves;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Screens.PartyMenu;

/// <summary>What is new since the player last looked at the party menu: heroes that entered the reserve and chairs opened.</summary>
public static class PartyMenuBadge
{
    /// <summary>The new reserve heroes and chairs; the first call ever marks the menu seen and counts nothing.</summary>
    public static int PendingCount(SaveData? saveData)
    {
        if (saveData == null) return 0;
        if (!PreferenceStore.HasKey(QorPrefKey.PartyMenuLastSeenUtc))
        {
            MarkSeen(saveData);
            return 0;
        }

        var lastSeen = ReadLastSeenUtc();
        var lastSeenChairs = PreferenceStore.HasKey(QorPrefKey.PartyMenuLastSeenChairs)
            ? PreferenceStore.GetInt(QorPrefKey.PartyMenuLastSeenChairs)
            : saveData.ChairsUnlocked;
        var added = saveData.GetReserveCharacters().Select(r => r.TimeAddedToReserve).ToList();
        return PartyMenuBadgeLogic.PendingCount(added, lastSeen, saveData.ChairsUnlocked, lastSeenChairs);
    }

    /// <summary>Marks the menu seen now, on the game's server-corrected clock, with the chairs open now.</summary>
    public static void MarkSeen(SaveData? saveData)
    {
        if (saveData == null) return;
        PreferenceStore.SetString(QorPrefKey.PartyMenuLastSeenUtc, TimeHelper.GameTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
        PreferenceStore.SetInt(QorPrefKey.PartyMenuLastSeenChairs, saveData.ChairsUnlocked);
    }

    /// <summary>The stored last look; a text that does not read gives the latest time, so that no hero counts as new.</summary>
    public static DateTime ReadLastSeenUtc()
    {
        var text = PreferenceStore.GetString(QorPrefKey.PartyMenuLastSeenUtc);
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var value) ? value : DateTime.MaxValue;
    }
}
