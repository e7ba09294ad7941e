/*
 * Checks the settings and review or notification values kept in a save. A setting exists twice, as
 * a plain saved value and as a live observable one: toggles and setters change both, while writing
 * the saved property alone leaves the live one behind until InitReactiveProperties rebuilds it.
 * The SaveData tests count emissions of SaveRequestedAsObservable to tell which property writes
 * ask for a save.
 */
using Questhold.Saves;
using Questhold.Saves.Records.Settings;
using Questhold.Services.Settings;
using R3;

namespace Questhold.Tests.Saves;

public sealed class SaveDataSettingsTests
{
    /// <summary>
    /// Level 0 limits frames without bloom, level 1 has both, and level 2 has bloom with no frame
    /// limit. The remaining defaults are the same at the three levels.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, true, true)]
    [InlineData(2, false, true)]
    public void Fresh_settings_limit_frames_below_high_and_bloom_above_low(int quality, bool fpsLimit, bool bloom)
    {
        var settings = QualitySettingsHelper.GetSettingsData(quality);

        Assert.Equal((fpsLimit, bloom, quality), (settings.FpsLimit, settings.UseBloom, settings.QualityLevel));
        Assert.Equal((false, false, 50f, 50f, true, true, false),
            (settings.SfxMuted, settings.MusicMuted, settings.SfxVolume, settings.MusicVolume, settings.FasterThrows, settings.AllowNotifications,
                settings.CharacterSheetInventoryExpanded));
    }

    [Fact]
    public void A_fresh_save_starts_from_the_rated_quality_defaults_with_live_values()
    {
        // The device facts must be in place before the save is built, since the default quality is
        // rated from them; these rate as High.
        using var device = Questhold.Engine.Platform.DeviceFacts.Use(new(8, 8192, 4096, 45, 1920, 1080));
        var settings = new SaveData().SettingsData;
        // Starts at -1, which is no quality level, so a match shows that subscribing delivers the
        // current value at once.
        var quality = -1;
        using var _ = settings.QualityLevelAsObservable.Subscribe(q => quality = q);

        Assert.Equal((int)QualitySettingsHelper.eQualityLevel.High, settings.QualityLevel);
        Assert.Equal((int)QualitySettingsHelper.eQualityLevel.High, quality);
        Assert.Equal((false, true), (settings.FpsLimit, settings.UseBloom));
    }

    [Fact]
    public void A_toggle_publishes_only_a_change_and_copies_the_live_value_into_the_saved_one()
    {
        var settings = QualitySettingsHelper.GetSettingsData(1);
        var seen = new List<bool>();
        using var _ = settings.SfxMutedAsObservable.Subscribe(seen.Add);

        settings.ToggleSfxMute(true);
        settings.ToggleSfxMute(true);

        // The first false is the current value delivered on subscribing. The second toggle to true
        // changes nothing and is not published.
        Assert.Equal([false, true], seen);
        Assert.True(settings.SfxMuted);
    }

    [Fact]
    public void Saved_values_set_alone_publish_nothing_until_the_live_values_are_built_again()
    {
        var settings = QualitySettingsHelper.GetSettingsData(1);
        var seen = new List<int>();
        using var _ = settings.QualityLevelAsObservable.Subscribe(seen.Add);

        settings.QualityLevel = 0;
        Assert.Equal([1], seen);

        // Rebuilding replaces the live values, so the earlier subscriber stays attached to the old
        // one and misses the change to 2. Code that holds a subscription has to subscribe again
        // after this call.
        settings.InitReactiveProperties();
        settings.SetQualityLevel(2);
        Assert.Equal([1], seen);
        var rebuilt = -1;
        using var __ = settings.QualityLevelAsObservable.Subscribe(q => rebuilt = q);
        Assert.Equal(2, rebuilt);
    }

    [Fact]
    public void A_record_read_without_live_values_builds_them_from_its_saved_values_on_first_use()
    {
        // Built without InitReactiveProperties, so the first use of a live value has to create it,
        // starting from the saved true.
        var settings = new SettingsData { MusicMuted = true };
        var music = new List<bool>();
        using var _ = settings.MusicMutedAsObservable.Subscribe(music.Add);

        settings.ToggleMusicMute(false);
        settings.ToggleNotifications(true);

        Assert.Equal([true, false], music);
        Assert.Equal((false, true), (settings.MusicMuted, settings.AllowNotifications));
    }

    [Fact]
    public void Review_points_default_to_fifty_and_save_only_when_changed()
    {
        var save = new SaveData();
        var saves = 0;
        using var _ = save.SaveRequestedAsObservable().Subscribe(_ => saves++);

        Assert.Equal(50, save.ReviewPoints);
        // Writing the value already held, 50 or false, asks for no save. The four real changes
        // below ask for one each.
        save.ReviewPoints = 50;
        save.ReviewOnceTownBuilding = false;
        Assert.Equal(0, saves);

        save.ReviewPoints = 75;
        save.ReviewOnceTownBuilding = true;
        save.ReviewPromptAttemptCount = 1;
        save.ReviewLastPromptAttemptEpoch = 1_900_000_000;
        Assert.Equal(4, saves);
        Assert.Equal((75, true, 1, 1_900_000_000L), (save.Review.reviewPoints, save.Review.onceTownBuilding, save.Review.promptAttemptCount, save.Review.lastPromptAttemptEpoch));

        // Dropping the whole record is itself saved, as the fifth request, and the properties then
        // read their defaults instead of failing on null.
        save.Review = null;
        Assert.Equal(5, saves);
        Assert.Equal((50, false), (save.ReviewPoints, save.ReviewOnceTownBuilding));
    }

    [Fact]
    public void Chase_notification_texts_and_set_read_empty_for_null_and_ask_for_no_save()
    {
        var save = new SaveData();
        var saves = 0;
        using var _ = save.SaveRequestedAsObservable().Subscribe(_ => saves++);

        save.RodazLastNotifDay = null!;
        save.RodazLastNotifId = null!;
        save.RodazSessionAttrSource = null!;
        save.RodazSessionNotifId = null!;
        save.RodazNotifiedChaseIdsToday = null!;
        save.RodazSessionAttrExpiryTs = 5;

        Assert.Equal(("", "", "", ""), (save.RodazLastNotifDay, save.RodazLastNotifId, save.RodazSessionAttrSource, save.RodazSessionNotifId));
        Assert.Empty(save.RodazNotifiedChaseIdsToday);
        // The set read back after a null write must be the stored one: if the getter made a new
        // empty set each time, this addition would be lost.
        save.RodazNotifiedChaseIdsToday.Add("chase-1");
        Assert.Contains("chase-1", save.RodazNotifiedChaseIdsToday);
        Assert.Equal("00010101", save.LastChaseEventDungeon);
        // Unlike the review properties, these writes never ask for a save, so a caller that needs
        // them stored must request one separately.
        Assert.Equal(0, saves);
    }
}
