using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Time;
using Questhold.Progression.DailyQuests;
using Questhold.Saves;
using Questhold.Saves.Records.World;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using R3;

namespace Questhold.Tests.Saves;

public sealed class SaveDataLocationTests : IDisposable
{
    private static readonly LocationID Town = new(Guid.Parse("a1111111-2222-4333-8444-555555555555"));
    private static readonly LocationID Dream = new(Guid.Parse("b1111111-2222-4333-8444-555555555555"));
    private static readonly LocationVariantId Day = new(Guid.Parse("c1111111-2222-4333-8444-555555555555"));
    private static readonly LocationVariantId Night = new(Guid.Parse("d1111111-2222-4333-8444-555555555555"));

    private readonly LocationWorld _world = new();
    private readonly IDisposable _saveCount;
    private int _saves;

    public SaveDataLocationTests() => _saveCount = Save.SaveRequestedAsObservable().Subscribe(_ => _saves++);

    private SaveData Save => _world.Save;

    public void Dispose()
    {
        _saveCount.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Moving_to_the_current_location_keeps_the_old_variant_and_asks_for_no_save()
    {
        Save.SetLocation(Town, Day);
        Save.SetLocation(new LocationID(Town.guid), Night);

        Assert.Equal((Town, Day), (Save.LocationData.locationId, Save.LocationData.locationVariantId));
        Assert.Equal(1, _saves);
    }

    [Fact]
    public void In_a_dream_world_moving_changes_the_dream_record_and_the_pvp_return_stays_on_the_real_one()
    {
        Save.SetLocation(Town, Day);
        var dream = new DreamworldSave { LocationData = new LocationSaveData { locationId = Dream } };
        Save.SetDreamworld(dream);

        Save.SetLocation(Town, Night);
        Save.SetLocationBeforeEnteringPvp(Dream, Night);

        Assert.Equal((Town, Night), (dream.LocationData.locationId, dream.LocationData.locationVariantId));
        Assert.Equal((Town, Day), (Save.LocationData.locationId, Save.LocationData.locationVariantId));
        Assert.Equal((Dream, Night), (Save.LocationData.locationIdBeforePvp, Save.LocationData.locationVariantIdBeforePvp));
        Assert.Null(dream.LocationData.locationIdBeforePvp);
        Assert.Same(dream, Save.GetDreamworld());
    }

    [Fact]
    public void The_pvp_return_with_a_null_variant_keeps_the_old_variant()
    {
        Save.SetLocationBeforeEnteringPvp(Town, Day);
        Save.SetLocationBeforeEnteringPvp(Dream, null);

        Assert.Equal((Dream, Day), (Save.LocationData.locationIdBeforePvp, Save.LocationData.locationVariantIdBeforePvp));
        Assert.Equal(2, _saves);
    }

    [Fact]
    public void Showing_and_hiding_locations_logs_their_names_and_the_quest_revealed_one_needs_a_quest_part()
    {
        var shown = _world.Library.GetLocations().First(l => l.id != LocationData.QuestRevealedLocationId);
        using var l10n = new LocalizationFixture(new FakeLocalizationAssets().Table("EN_Gacha", TableXml.Of())
            .Table("EN_Interface", TableXml.Of()).Table("EN_" + shown.locationName.sheet, (shown.locationName.key!, "Amber Ford")));
        l10n.Initialize();
        using var capture = LogCapture.Start();

        Save.SetLocationVisible(null, true, false);
        Save.SetLocationVisible(LocationData.QuestRevealedLocationId, true, false);
        var line = Assert.Single(capture.Lines);
        Assert.Equal((LogLevel.Warning, "Can't set location unlocked: Location ID is null"), (line.Level, line.Message));
        Assert.Empty(Save.unlockedLocations);

        Save.SetLocationVisible(shown.id, true, false);
        Save.SetLocationVisible(shown.id, true, false);
        Save.SetLocationVisible(shown.id, false, false);
        Save.SetLocationVisible(shown.id, false, false);
        Assert.Equal(1, capture.Count(LogLevel.Info, "Unlocked a Location: Amber Ford"));
        Assert.Equal(1, capture.Count(LogLevel.Info, "Locked a Location: Amber Ford"));
        Assert.False(Save.IsLocationVisible(shown.id));

        Save.SetLocationVisible(LocationData.QuestRevealedLocationId, true, true);
        Assert.True(Save.IsLocationVisible(LocationData.QuestRevealedLocationId));
        Save.SetLocationVisible(LocationData.QuestRevealedLocationId, false, false);
        Assert.True(Save.IsLocationVisible(LocationData.QuestRevealedLocationId));

        Save.SetLocationVisited(shown.id, true);
        Assert.True(Save.IsLocationVisited(shown.id));
        Save.SetLocationVisited(shown.id, false);
        Assert.False(Save.IsLocationVisited(shown.id));
        Assert.Equal(0, _saves);
    }

    [Fact]
    public void The_first_look_at_an_event_starts_its_clock_and_a_later_one_gives_the_time_since()
    {
        Assert.Null(Save.GetEventStart("fair"));
        Assert.Equal(TimeSpan.Zero, Save.TimeSinceEventStart("fair"));
        Assert.Equal(_world.Clock.UtcNow.UtcDateTime, Save.GetEventStart("fair"));

        _world.Clock.Advance(TimeSpan.FromHours(30));

        Assert.Equal(TimeSpan.FromHours(30), Save.TimeSinceEventStart("fair"));
        Assert.Equal(Epoch.GetRelative(_world.Clock.UtcNow.UtcDateTime) - 30 * 3600, Save.eventStarted!["fair"]);
        Save.eventStarted = null;
        Assert.Null(Save.GetEventStart("fair"));
        Assert.Equal(TimeSpan.Zero, Save.TimeSinceEventStart("fair"));
        Assert.Equal(0, _saves);
    }

    [Fact]
    public void Lookups_of_absent_keys_never_throw()
    {
        Assert.False(Save.GetShowPatchInfo(null));
        Assert.False(Save.GetShowPatchInfo(""));
        Assert.False(Save.GetShowPatchInfo("1.2"));
        Save.showPatchInfoIds = null;
        Assert.False(Save.GetShowPatchInfo("1.2"));
        Assert.Null(Save.GetClassChallengeSaveData(new DailyQuestId(Guid.NewGuid())));
        Assert.Null(Save.GetClassChallengeSaveData(null));
        Save.classChallengeData = null;
        Assert.Null(Save.GetClassChallengeSaveData(new DailyQuestId(Guid.NewGuid())));
        Assert.Null(Save.GetEventStart(null));
        Assert.Null(Save.GetChaseEventQuest(null));

        Save.SetPatchInfoShowBoolean("1.2", true);
        Assert.True(Save.GetShowPatchInfo("1.2"));
        Save.SetPatchInfoShowBoolean("1.2", false);
        Assert.False(Save.GetShowPatchInfo("1.2"));
        Assert.Equal(2, _saves);
    }

    [Fact]
    public void A_class_challenge_update_adds_a_record_once_and_then_copies_into_it()
    {
        Save.classChallengeData = null;
        var id = new DailyQuestId(Guid.NewGuid());
        var challenge = new Questhold.Progression.DailyQuests.Kinds.Drinker_Data(id).CreateQuest(1, 5, ActivityStatus.InProgress, new Questhold.Items.Grants.Rewards());

        Save.UpdateClassChallengeSaveData(challenge);
        challenge.Progress = 5;
        challenge.Status = ActivityStatus.Completed;
        Save.UpdateClassChallengeSaveData(challenge);

        var record = Assert.Single(Save.classChallengeData!);
        Assert.Same(record, Save.GetClassChallengeSaveData(new DailyQuestId(id.guid)));
        Assert.Equal((5, 5, ActivityStatus.Completed), (record.progress, record.maxProgress, record.activityStatus));
        Assert.Equal(2, _saves);
    }

    [Fact]
    public void The_once_flags_and_time_of_day_ask_for_a_save_and_the_difficulty_does_not()
    {
        Assert.Equal(TimeOfDay.Day, Save.timeOfDay);
        Save.IntroShown = true;
        Save.ChickenUnlocked = true;
        Save.SetTimeOfDay(TimeOfDay.Night);
        Save.DynamicDifficulty = 2;

        Assert.Equal((true, true, TimeOfDay.Night, 2), (Save.introShown, Save.chickenUnlocked, Save.timeOfDay, Save.DynamicDifficulty));
        Assert.Equal(3, _saves);
    }
}
