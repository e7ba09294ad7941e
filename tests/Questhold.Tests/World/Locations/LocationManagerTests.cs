/*
 * Checks LocationManager's switch from one place to another and the restore of the saved place at
 * start-up. LocationSwitchWorld supplies the manager with fakes: Calls lists the fade requests in
 * order, Ui.Calls the interface requests, and Save holds what was stored. A full switch hides the
 * interface and holds the top bar, fades out, changes the scene, fades in, saves, announces the
 * arrival and gives the interface back. Just one switch runs at a time; a second waits its turn,
 * while a restore is skipped. Most tests pass keepUiVisible to leave out fades and interface calls
 * when these do not matter.
 */
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.StartUp;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Saves.Records.Battle;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using R3;
using static Questhold.Tests.TestSupport.LocationSwitchWorld;

namespace Questhold.Tests.World.Locations;

public sealed class LocationManagerTests : IDisposable
{
    private static readonly LocationVariantId Variant = new(Guid.Parse("c21dae0c-2b9d-4bf8-b010-8cdf559ab869"));
    private readonly LocationSwitchWorld _world = new();

    public void Dispose() => _world.Dispose();

    private LocationManager Manager => _world.Manager;

    [Fact]
    public void A_switch_to_the_current_location_completes_at_once_raises_nothing_and_keeps_the_variant()
    {
        _world.Switch(TEMP_IDS.NearbyForestId, keepUiVisible: true, variant: Variant);
        var raised = 0;
        // Both streams hand a new subscriber their latest value at once. Skip(1) drops that
        // replay, so raised counts what the second switch causes.
        using var a = Manager.SwitchingLocationAsObservable.Skip(1).Subscribe(_ => raised++);
        using var b = Manager.CurrentLocationAsObservable.Skip(1).Subscribe(_ => raised++);
        _world.Calls.Clear();

        // No variant is passed here, and the current one must survive. A switch to the same place
        // that ran in full would overwrite it with null and add fade requests to Calls.
        var again = _world.Loop.Run(() => Manager.SwitchLocation(TEMP_IDS.NearbyForestId, false, true, null, true));

        Assert.True(again.IsCompletedSuccessfully);
        Assert.Equal(0, raised);
        Assert.Equal(Variant, Manager.CurrentLocationVariant);
        Assert.Empty(_world.Calls);
    }

    [Fact]
    public void The_new_switches_stream_gives_a_late_subscriber_the_next_switch_but_not_the_last_one_again()
    {
        _world.Switch(TEMP_IDS.NearbyForestId);
        var seen = new List<Questhold.Foundations.Ids.LocationID>();
        // Unlike the streams for the current and the switching location, this one does not replay,
        // so a subscriber that joins after the forest switch sees nothing until the town switch.
        using var late = Manager.NewSwitchesAsObservable.Subscribe(l => seen.Add(l.id));
        Assert.Empty(seen);

        _world.Switch(TEMP_IDS.TownId);

        Assert.Equal([TEMP_IDS.TownId], seen);
    }

    [Fact]
    public void The_first_switch_fades_simply_and_at_once_and_later_ones_use_the_full_transitions()
    {
        _world.Switch(TEMP_IDS.NearbyForestId);
        _world.Switch(TEMP_IDS.TownId);

        // The first three requests belong to the first switch and the last three to the second.
        // They differ in the foreground flags; the background fade is the same for both.
        Assert.Equal(
        [
            "RequestForegroundFadeOut(True, True, -1)", "RequestBackgroundFadeIn(True)", "RequestForegroundFadeIn(True, False, -1)",
            "RequestForegroundFadeOut(False, False, -1)", "RequestBackgroundFadeIn(True)", "RequestForegroundFadeIn(False, False, -1)",
        ], _world.Calls);
        // The first switch makes these four calls. The hold is taken before the interface is
        // hidden and released after the undo, so the top bar cannot reappear in between.
        Assert.Equal(
        [
            "HoldTopBarHidden(LocationSwitch, True)", "ChangeState(HideEverything, Null, False, False, 0)", "Undo", "HoldTopBarHidden(LocationSwitch, False)",
        ], _world.Ui.Calls.Take(4));
        Assert.Equal(TEMP_IDS.TownId, Manager.CurrentLocation!.id);
        Assert.Equal(0, Manager.TopBarHoldDepth);
    }

    [Fact]
    public void Keeping_the_interface_visible_hides_nothing_fades_nothing_and_holds_nothing()
    {
        _world.Switch(TEMP_IDS.NearbyForestId, keepUiVisible: true);

        Assert.Empty(_world.Calls);
        Assert.DoesNotContain(_world.Ui.Calls, c => c.StartsWith("HoldTopBarHidden") || c.StartsWith("ChangeState"));
        Assert.Equal(TEMP_IDS.NearbyForestId, Manager.CurrentLocation!.id);
    }

    [Fact]
    public void An_interface_already_hidden_takes_no_hold_and_runs_no_undo()
    {
        // When something else has already hidden the interface, an undo would reverse that other
        // change. The switch therefore leaves the interface alone but still fades.
        _world.Ui.CurrentSubState = UiSubState.HideEverything;
        _world.Switch(TEMP_IDS.NearbyForestId);

        Assert.Empty(_world.Ui.Calls);
        Assert.Contains("RequestForegroundFadeOut(True, True, -1)", _world.Calls);
    }

    [Theory]
    [InlineData(false, TimeOfDay.Night)]
    [InlineData(true, TimeOfDay.Day)]
    public void With_time_advance_the_period_ends_two_steps_later_unless_a_transition_was_playing(bool transitioning, TimeOfDay expected)
    {
        if (transitioning)
        {
            // This leaves a transition towards Day half played. The switch must let it settle in
            // Day and not push time on to the next period.
            _world.Time.SetTimeTo(TimeOfDay.Morning, true);
            _world.Time.SetTimeTo(TimeOfDay.Day, false);
            _world.Drive(() => _world.Time.SyncTimeForwardTask(0.1f, 1, false));
            Assert.True(_world.Time.Transitioning);
        }

        _world.Switch(TEMP_IDS.NearbyForestId, time: true);
        // Six seconds give the visual time enough room to reach the centre of the expected period.
        _world.Loop.Step(0.1, 60);

        Assert.Equal(expected, _world.Time.CurrentTimeType);
        Assert.Equal(TimeConfigs.GetTimeBoundsByType(expected)!.centerValue, _world.Time.VisualizationTime);
    }

    [Fact]
    public void Without_time_advance_the_time_of_day_is_forced_to_rest()
    {
        // 10 is not a resting point; after the switch and one step the visual time is 15, though
        // no time advance was asked for.
        _world.Time.SetTimeTo(10f);
        _world.Switch(TEMP_IDS.NearbyForestId);
        _world.Loop.Step();
        Assert.Equal(15f, _world.Time.VisualizationTime);
    }

    [Fact]
    public void A_sub_world_whose_roads_all_lead_to_sub_worlds_stores_the_previous_place_as_the_way_back()
    {
        // Nothing was shown before this first switch, so there is no previous place to store and
        // the field stays null.
        _world.Switch(Deep, keepUiVisible: true);
        Assert.Null(_world.Save.LocationData.locationIdBeforePvp);

        _world.Switch(TEMP_IDS.NearbyForestId, keepUiVisible: true, variant: Variant);
        _world.Switch(Deep, keepUiVisible: true);
        Assert.Equal(TEMP_IDS.NearbyForestId, _world.Save.LocationData.locationIdBeforePvp);
        // The variant is stored with the place; otherwise the way back would lead to the right
        // location in the wrong variant.
        Assert.Equal(Variant, _world.Save.LocationData.locationVariantIdBeforePvp);
    }

    [Fact]
    public void A_sub_world_with_a_road_out_stores_that_road_as_the_way_back()
    {
        // The player comes from the town, but Den has a road to the forest. The road wins over the
        // previous place, so the forest is stored.
        _world.Switch(TEMP_IDS.TownId, keepUiVisible: true);
        _world.Switch(Den, keepUiVisible: true);
        Assert.Equal(TEMP_IDS.NearbyForestId, _world.Save.LocationData.locationIdBeforePvp);
    }

    [Fact]
    public void Entering_a_sub_world_outside_battle_returns_the_interface_to_its_base_instead_of_undoing()
    {
        _world.Switch(Deep);
        // Undo would bring back the interface state from before the switch. On entering a
        // sub-world the manager asks for the base state instead.
        Assert.Contains("ChangeToBaseUnlessSuperseded(False, False)", _world.Ui.Calls);
        Assert.DoesNotContain("Undo", _world.Ui.Calls);
    }

    [Fact]
    public void A_save_without_a_location_starts_in_the_forest_variant_without_fades_and_then_fades_in()
    {
        _world.Drive(() => Manager.RestoreSavedLocation());

        Assert.Equal(TEMP_IDS.NearbyForestId, Manager.CurrentLocation!.id);
        Assert.Equal(Variant, Manager.CurrentLocationVariant);
        Assert.True(_world.Save.IsLocationVisited(TEMP_IDS.NearbyForestId));
        Assert.True(_world.Save.IsLocationVisible(TEMP_IDS.NearbyForestId));
        Assert.Equal(TEMP_IDS.NearbyForestId, _world.Save.LocationData.locationId);
        Assert.Equal(Variant, _world.Save.LocationData.locationVariantId);
        // Just the closing fade-in is requested. The restore switches without fades of its own and
        // uncovers the screen at the end.
        Assert.Equal(["RequestForegroundFadeIn(True, False, -1)"], _world.Calls);
        Assert.NotNull(Manager.ShownScene);
    }

    [Fact]
    public void The_start_up_restores_the_saved_place_and_reveals_the_places_of_completed_quests_skipping_unknown_ones()
    {
        var unknown = new QuestID(Guid.Parse("00000000-0000-4000-8000-00000000beef"));
        var known = new Quest { QuestId = new QuestID(Guid.Parse("00000000-0000-4000-8000-00000000cafe")) };
        known.data.startingLocation = Den;
        // The quest tree covers the cases the walk must handle: a null child, a nested part that
        // sets Vault to hidden, and the current part, which names Deeper. Den comes from
        // startingLocation.
        known.data.currentPart = new QuestPartLocation(new QuestPartID(Guid.NewGuid()), [null, new QuestPartLocation(new QuestPartID(Guid.NewGuid()), [],
            new QuestPartLocation.Data { Location = Vault, SetToVisible = false })], new QuestPartLocation.Data { Location = Deeper });
        _world.Library.MainQuests.Add(known);
        // Vault starts out visible, so finding it hidden afterwards proves that SetToVisible =
        // false is applied and not merely ignored.
        _world.Save.SetLocationVisible(Vault, true, false);
        // The unknown quest comes first, so the known one is reached only if the failed lookup is
        // logged and passed over.
        _world.Save.AllCompletedQuests.AddRange([unknown, known.QuestId]);
        _world.Save.LocationData.locationId = TEMP_IDS.TownId;

        _world.Drive(() => Manager.RestoreSavedLocation());

        Assert.Equal(TEMP_IDS.TownId, Manager.CurrentLocation!.id);
        Assert.True(_world.Save.IsLocationVisible(Den));
        Assert.True(_world.Save.IsLocationVisible(Deeper));
        Assert.False(_world.Save.IsLocationVisible(Vault));
        Assert.True(_world.Capture.Contains(LogLevel.Exception,
            "AllCompletedQuests references unknown questId '" + unknown + "' while unlocking completed-quest locations; skipping (quest asset removed or save predates the current quest set)."));
    }

    [Fact]
    public void An_unknown_location_falls_back_to_the_forest_with_a_log_line()
    {
        // An id the library does not know must not leave the player without a place; the forest is
        // shown and a warning is written.
        _world.Switch(new LocationID(Guid.Parse("00000000-0000-4000-8000-0000000000ff")), keepUiVisible: true);
        Assert.Equal(TEMP_IDS.NearbyForestId, Manager.CurrentLocation!.id);
        Assert.True(_world.Capture.Contains(LogLevel.Warning, "[LocationManager] No location"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_location_of_a_closed_event_falls_back_to_the_town_and_clears_the_battle_snapshot(bool open, bool byTimedEvent)
    {
        // A timed event opens its place through the place's rule while the live events know nothing of it.
        if (open && byTimedEvent) _world.Events.OpenPlaces.Add(Vault);
        else if (open) _world.Events.Running.Add(LocationData.AnniversaryEventId);
        // A snapshot belongs to the place the save pointed to. When the player is sent to the town
        // instead, it is cleared; when Vault is open, it must be kept.
        _world.Save.BattleSaveData = new BattleSaveData();
        _world.Switch(Vault, keepUiVisible: true);

        Assert.Equal(open ? Vault : TEMP_IDS.TownId, Manager.CurrentLocation!.id);
        Assert.Equal(open, _world.Save.BattleSaveData != null);
    }

    [Fact]
    public void The_new_scene_is_announced_before_the_fade_in_and_the_arrival_after_the_save()
    {
        using var a = Manager.SwitchingLocationAsObservable.Subscribe(l => _world.Calls.Add("Switching " + l.id));
        // The callback writes down the saved id at the moment of arrival, so the expected text
        // shows that the save already holds the new place when subscribers hear of it.
        using var b = Manager.CurrentLocationAsObservable.Subscribe(l =>
            _world.Calls.Add("Arrived " + l.id + ", saved " + _world.Save.LocationData.locationId));
        _world.Switch(TEMP_IDS.NearbyForestId);

        Assert.Equal(
        [
            "RequestForegroundFadeOut(True, True, -1)", "RequestBackgroundFadeIn(True)", "Switching " + TEMP_IDS.NearbyForestId,
            "RequestForegroundFadeIn(True, False, -1)", "Arrived " + TEMP_IDS.NearbyForestId + ", saved " + TEMP_IDS.NearbyForestId,
        ], _world.Calls);
    }

    [Fact]
    public void Two_holds_keep_the_top_bar_hidden_until_both_are_released()
    {
        // Holds are counted: two are taken, and the first release leaves the bar hidden. Each take
        // therefore needs its own release, or the bar stays hidden for good.
        Manager.TakeTopBarHold(_world.Ui);
        Manager.TakeTopBarHold(_world.Ui);
        Manager.ReleaseTopBarHold(_world.Ui);
        Assert.Contains(TopBarHold.LocationSwitch, _world.Ui.TopBarHolds);
        Manager.ReleaseTopBarHold(_world.Ui);
        Assert.DoesNotContain(TopBarHold.LocationSwitch, _world.Ui.TopBarHolds);
    }

    [Fact]
    public void A_switch_asked_for_while_another_runs_waits_for_it_and_the_shown_scene_matches_the_location()
    {
        _world.Switch(TEMP_IDS.NearbyForestId, keepUiVisible: true);
        // The fake fade waits on this source, which keeps the first switch unfinished while the
        // second is asked for. One fade-out after five steps shows that the second has not begun.
        _world.Fades.Hold = new TaskCompletionSource();
        var first = _world.Loop.Run(() => Manager.SwitchLocation(TEMP_IDS.TownId, false, false, null, true));
        var second = _world.Loop.Run(() => Manager.SwitchLocation(Den, false, false, null, true));
        _world.Loop.Step(0.1, 5);
        Assert.Single(_world.Calls, c => c.StartsWith("RequestForegroundFadeOut"));
        Assert.True(Manager.SwitchInProgress);

        _world.Fades.Hold.SetResult();
        _world.Drive(() => Task.WhenAll(first, second));

        Assert.Equal(Den, Manager.CurrentLocation!.id);
        Assert.Equal(2, _world.Calls.Count(c => c.StartsWith("RequestForegroundFadeOut")));
        // The scene carries the last segment of its asset key as its name. Together with the
        // single child below, this shows that the town's scene was removed and did not stay under
        // Den's.
        Assert.Equal(_world.KeyOf(Den).Split('/')[^1], Manager.ShownScene!.Name);
        Assert.Single(Manager.Transform.Children);
        Assert.Equal(0, Manager.TopBarHoldDepth);
        Assert.Empty(_world.Ui.TopBarHolds);
    }

    [Fact]
    public void The_rim_light_starts_opaque_black_and_then_follows_the_shown_scene()
    {
        var colours = new List<Color>();
        using var _ = Manager.RimLightColorAsObservable.Subscribe(colours.Add);
        // The stream has a value before any scene exists, so a subscriber gets opaque black at
        // once and needs no null case.
        Assert.Equal([new Color(0, 0, 0, 1)], colours);

        _world.Switch(TEMP_IDS.NearbyForestId, keepUiVisible: true);
        // One more frame is stepped before the colour is read, since it is taken from the shown
        // scene.
        _world.Loop.Step();
        Assert.Equal(Rim, colours[^1]);
    }

    [Fact]
    public void Changing_the_variation_without_a_scene_does_nothing()
    {
        // Neither an id nor null may throw or store a variant when no scene is shown.
        Manager.ChangeLocationVariation(Variant.ToString());
        Manager.ChangeLocationVariation(null);
        Assert.Null(Manager.ShownScene);
        Assert.Null(Manager.CurrentLocationVariant);
    }

    [Fact]
    public void A_failed_switch_uncovers_the_screen_restores_the_interface_and_releases_its_hold()
    {
        _world.Switch(TEMP_IDS.NearbyForestId);
        _world.Calls.Clear();
        _world.Ui.Calls.Clear();
        // Any state but HideEverything will do here. With the interface already hidden the switch
        // would take no hold, and there would be no undo or release to check.
        _world.Ui.CurrentSubState = UiSubState.OnlyBase;
        _world.BrokenKey = _world.KeyOf(TEMP_IDS.TownId);

        var failure = Assert.ThrowsAny<Exception>(() => _world.Switch(TEMP_IDS.TownId));

        Assert.Contains("broken", failure.Message);
        Assert.Equal("RequestForegroundFadeIn(True, False, -1)", _world.Calls[^1]);
        Assert.Contains("Undo", _world.Ui.Calls);
        // The release comes last even on the failure path, after the undo, as in a switch that
        // succeeds.
        Assert.Equal("HoldTopBarHidden(LocationSwitch, False)", _world.Ui.Calls[^1]);
        Assert.False(Manager.SwitchInProgress);
        _world.BrokenKey = null;
        // A further switch succeeds, so the failure did not leave the turn taken and block those
        // that follow.
        _world.Switch(Den, keepUiVisible: true);
        Assert.Equal(Den, Manager.CurrentLocation!.id);
    }

    [Fact]
    public void A_scene_that_does_not_load_keeps_the_old_scene_and_still_records_the_place()
    {
        _world.Switch(TEMP_IDS.NearbyForestId, keepUiVisible: true);
        var shown = Manager.ShownScene;
        var meadow = _world.Library.GetLocation(Meadow)!;
        // An empty catalogue means that no scene is found for the place, which is handled
        // differently from the broken key above: nothing is thrown, the old scene stays up, and
        // the location and the save still move on to Meadow.
        Manager.sceneCatalog = Questhold.Engine.Assets.AssetCatalog.Parse("{ \"entries\": [] }", ContentPaths.RequireRoot());

        _world.Switch(Meadow, keepUiVisible: true);

        Assert.Same(shown, Manager.ShownScene);
        Assert.Equal(meadow, Manager.CurrentLocation);
        Assert.Equal(Meadow, _world.Save.LocationData.locationId);
    }

    [Fact]
    public void The_saves_ready_phase_restores_the_place_and_a_restore_does_not_start_while_a_switch_runs()
    {
        _world.Save.LocationData.locationId = TEMP_IDS.TownId;
        // Holding the fade keeps the switch to Den running while the saves-ready phase arrives.
        // The save names the town at that point, so a restore that went ahead would lead there.
        _world.Fades.Hold = new TaskCompletionSource();
        var running = _world.Loop.Run(() => Manager.SwitchLocation(Den, false, false, null, true));
        _world.Loop.Step();
        var skipped = _world.Loop.Run(() => Manager.InitAsync(Questhold.Foundations.StartUp.InitPhase.SavesLoadedAndReady));
        _world.Loop.Step();
        // The skipped restore completes at once; it does not queue behind the running switch as a
        // second switch would.
        Assert.True(skipped.IsCompletedSuccessfully);
        _world.Fades.Hold.SetResult();
        _world.Drive(() => running);
        Assert.Equal(Den, Manager.CurrentLocation!.id);

        // With no switch running the restore goes ahead, and it leads to Den because the finished
        // switch has replaced the town in the save.
        _world.Drive(() => Manager.InitAsync(Questhold.Foundations.StartUp.InitPhase.SavesLoadedAndReady));
        Assert.Equal(Den, Manager.CurrentLocation!.id);
        Assert.Equal(Den, _world.Save.LocationData.locationId);
    }
}
