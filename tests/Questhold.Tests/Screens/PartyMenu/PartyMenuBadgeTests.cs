/*
 * Checks the count that the party menu's badge shows: heroes who joined the reserve after the menu
 * was last seen, plus chairs unlocked since then. The last-seen time and chair count live in the
 * static PreferenceStore, which the constructor points at a temporary folder, so each test starts
 * with no mark. The time comes from TimeHelper, held still by a manual clock until Dispose
 * releases it.
 */
using Questhold.Engine.Preferences;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Time;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Screens.PartyMenu;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.PartyMenu;

public sealed class PartyMenuBadgeTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ManualTimeProvider clock = ManualTimeProvider.At(2026, 5, 1, 9);
    private readonly IDisposable clockScope;

    public PartyMenuBadgeTests()
    {
        clockScope = TimeHelper.UseSource(clock);
        PreferenceStore.Use(DevicePreferences.Open(folder.Path));
    }

    public void Dispose()
    {
        clockScope.Dispose();
        folder.Dispose();
    }

    private static SaveData Save(int chairs)
    {
        var save = new SaveData();
        save.ChairsUnlockedProperty.Value = chairs;
        return save;
    }

    private static void AddReserve(SaveData save, DateTime added) =>
        save.reserveCharactersSaveData.Add(new SavedTableCharacter { CharacterId = new(), TimeAddedToReserve = added });

    [Fact]
    public void The_first_call_counts_nothing_and_marks_the_menu_seen_in_round_trip_form()
    {
        var save = Save(3);
        AddReserve(save, TimeHelper.GameTime.UtcNow.AddDays(-1));

        // With no stored mark, PendingCount writes one and returns 0, so yesterday's hero is not
        // reported.
        Assert.Equal(0, PartyMenuBadge.PendingCount(save));

        Assert.Equal(TimeHelper.GameTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture), PreferenceStore.GetString(QorPrefKey.PartyMenuLastSeenUtc));
        Assert.Equal(3, PreferenceStore.GetInt(QorPrefKey.PartyMenuLastSeenChairs));
        Assert.Equal(DateTimeKind.Utc, PartyMenuBadge.ReadLastSeenUtc().Kind);
    }

    [Fact]
    public void Heroes_added_after_the_mark_and_chairs_opened_since_count()
    {
        var save = Save(3);
        PartyMenuBadge.MarkSeen(save);
        var seen = TimeHelper.GameTime.UtcNow;
        AddReserve(save, seen);
        AddReserve(save, seen.AddMinutes(1));
        AddReserve(save, seen.AddHours(2));
        AddReserve(save, seen.AddDays(-3));
        save.ChairsUnlockedProperty.Value = 4;

        // The hero added at the mark itself and the one from three days before do not count. The
        // two later heroes plus one chair (4 against 3) make 3.
        Assert.Equal(3, PartyMenuBadge.PendingCount(save));

        save.ChairsUnlockedProperty.Value = 1;
        // Fewer chairs than at the mark add 0 rather than -2, which leaves the two heroes.
        Assert.Equal(2, PartyMenuBadge.PendingCount(save));
    }

    [Fact]
    public void An_unreadable_stored_time_counts_no_hero_and_a_missing_chair_count_no_chair()
    {
        var save = Save(5);
        AddReserve(save, TimeHelper.GameTime.UtcNow);
        PreferenceStore.SetString(QorPrefKey.PartyMenuLastSeenUtc, "not a time");

        Assert.Equal(0, PartyMenuBadge.PendingCount(save));
        // An unreadable time reads as the latest possible date, and no hero can have been added
        // after that.
        Assert.Equal(DateTime.MaxValue, PartyMenuBadge.ReadLastSeenUtc());
        Assert.Equal(0, PartyMenuBadge.PendingCount(null));
    }
}
