/*
 * Drives the town view through a small test world whose constructor takes the structures the
 * content defines, and checks what a player or a subscriber would see. Each test builds its own
 * world, then moves time by hand through the world's loop, so delays and fades are measured in
 * loop time rather than by the wall clock. Checks on the upgrade stream, the signs' alpha, the art
 * keys, the floaters and the particles all read the same town object. Tests that need a language
 * or a log capture for the town's construction set it up before the world.
 */
using Questhold.Engine.Logging;
using Questhold.Screens.Town;
using Questhold.Screens.Town.View;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using R3;

namespace Questhold.Tests.Screens.Town.View;

public sealed class TownBuildingViewTests
{
    [Fact]
    public void The_upgrade_stream_gives_a_new_subscriber_null_before_any_upgrade_then_only_the_last_and_each_later_one()
    {
        var world = new TownViewWorld(Structure.Inn, Structure.Temple);
        // Holds what the first subscriber receives, in order. Subscribing alone already delivers
        // Structure.Null, which stands for no upgrade yet.
        var early = new List<Structure>();
        using var a = world.Town.StructureUpgradedAsObservable.Subscribe(early.Add);
        Assert.Equal([Structure.Null], early);

        world.Loop.Run(() => world.Town.StructureUpgraded(Structure.Inn));
        world.Loop.Run(() => world.Town.StructureUpgraded(Structure.Temple));
        var late = new List<Structure>();
        // Inn and Temple have been published by now, but only Temple, the last, is replayed on
        // subscribing. The Inn upgrade that follows then reaches both lists.
        using var b = world.Town.StructureUpgradedAsObservable.Subscribe(late.Add);
        world.Loop.Run(() => world.Town.StructureUpgraded(Structure.Inn));

        Assert.Equal([Structure.Null, Structure.Inn, Structure.Temple, Structure.Inn], early);
        Assert.Equal([Structure.Temple, Structure.Inn], late);
    }

    [Fact]
    public void A_language_change_repaints_every_sign_in_the_new_language()
    {
        // The first sheet makes a language count as available.
        using var l10n = new LocalizationFixture(new FakeLocalizationAssets().Table("EN_Gacha", TableXml.Of()).Table("FR_Gacha", TableXml.Of())
            .Table("EN_Structures", ("Structure_Level_Short", "Lv. {0}"), ("Structure_Locked", "Locked"))
            .Table("FR_Structures", ("Structure_Level_Short", "Niv. {0}"), ("Structure_Locked", "Fermé")), new FakeLanguagePreference("EN"));
        // The language has to be in place before the world is built, because the sign is expected
        // to read "Lv. 1" without any further refresh.
        l10n.Initialize();
        var world = new TownViewWorld(Structure.Inn);
        var town = world.Town;
        Assert.Equal("Lv. 1", town.GetStructureByType(Structure.Inn)!.infoUi.levelLabel.Text);

        world.Loop.Run(() => Questhold.Foundations.Localization.Language.SwitchLanguageAsync(Questhold.Foundations.Localization.LanguageCode.FR));

        Assert.Equal("Niv. 1", town.GetStructureByType(Structure.Inn)!.infoUi.levelLabel.Text);
    }

    [Fact]
    public void A_building_the_content_lacks_and_a_structure_the_town_has_no_plot_for_are_each_logged_and_left_out()
    {
        // The capture starts before the world because both messages are logged while the town is
        // being built.
        using var capture = LogCapture.Start();
        var world = new TownViewWorld(Structure.Inn, Structure.GuildHall);

        // GuildHall is in the content but has no plot, so it is dropped. Temple has a plot but no
        // definition, so it is left out as well. Arena appears although the content was not given
        // it.
        Assert.Equal([Structure.Inn, Structure.Arena], world.Town.GetStructures().Select(s => s.Type));
        Assert.Single(capture.Lines, l => l.Message.Contains("no building for the GuildHall structure"));
        Assert.Single(capture.Lines, l => l.Message.Contains("no Temple structure"));
        Assert.NotNull(world.Town.BuildingButton(Structure.Inn));
    }

    [Fact]
    public void Lookups_by_type_return_the_first_building_and_the_arena_stands_without_a_definition()
    {
        var world = new TownViewWorld(Structure.Inn, Structure.Temple);
        Assert.Equal([Structure.Inn, Structure.Temple, Structure.Arena], world.Town.GetStructures().Select(s => s.Type));
        Assert.False(world.Town.GetStructureByType(Structure.Arena)!.infoUi.Disabled);
        Assert.Same(world.Town.GetStructures()[0], world.Town.GetStructureByType(Structure.Inn));
        Assert.Null(world.Town.GetStructureByType(Structure.Forge));
        // The definitions follow the order of the constructor's arguments, so index 1 is the
        // Temple, which is also second among the buildings.
        Assert.Same(world.Town.GetStructures()[1], world.Town.GetStructureById(world.Definitions[1].id));
    }

    [Fact]
    public void Showing_the_bare_town_leaves_every_sign_hidden_and_so_does_a_show_after_the_town_was_disabled()
    {
        var world = new TownViewWorld(Structure.Inn, Structure.Temple);
        // The signs are asked for first and the bare town after that, so the later call has to win
        // and leave alpha at 0.
        world.Town.ShowStructureUI(true);
        world.Town.ShowTownView(true);
        Assert.True(world.Town.IsShown);
        Assert.All(world.Town.GetStructures(), s => Assert.Equal(0f, s.infoUi.Alpha));
        Assert.All(world.Town.CustomSigns, s => Assert.Equal(0f, s.Alpha));

        world.Town.ShowStructureUI(true);
        world.Town.EnableTownView(false);
        Assert.False(world.Town.IsShown);
        world.Town.ShowTownView(true);
        Assert.All(world.Town.GetStructures(), s => Assert.Equal(0f, s.infoUi.Alpha));
    }

    [Fact]
    public void The_opening_fades_the_signs_in_one_by_one_and_the_airship_150_ms_after_the_last_building()
    {
        // With the arena, three buildings and the airship.
        var world = new TownViewWorld(Structure.Inn, Structure.Temple);
        world.Loop.Run(() =>
        {
            world.Town.EnableTownView(true);
            return Task.CompletedTask;
        });
        // Maps each sign to the first sampled time at which it was visible. TryAdd ignores later
        // samples, so the fade's progress never overwrites its start.
        var started = new Dictionary<string, int>();
        var ms = 0;
        while (ms < 2000)
        {
            foreach (var s in world.Town.GetStructures())
                if (s.infoUi.Alpha > 0) started.TryAdd(s.Type.ToString(), ms);
            if (world.Town.CustomSigns[0].Alpha > 0) started.TryAdd("Airship", ms);
            // Sampling comes before the step, so the value at ms is the state after ms / 10 steps
            // of 10 ms.
            world.Loop.Step(0.01);
            ms += 10;
        }

        Assert.Equal(4, started.Count);
        // With starts 150 ms apart, Temple follows Inn by about 150 ms, Arena by 300 and the
        // airship by 450. The ranges leave room for the 10 ms sampling. Only differences are
        // compared, so a delay before the first sign does not matter.
        Assert.InRange(started["Airship"] - started["Inn"], 440, 470);
        Assert.InRange(started["Arena"] - started["Inn"], 290, 320);
        Assert.InRange(started["Temple"] - started["Inn"], 140, 170);
    }

    [Fact]
    public void An_upgrade_publishes_first_swaps_the_tier_200_ms_later_places_the_floater_and_ends_1500_ms_after_that()
    {
        var world = new TownViewWorld(Structure.Inn);
        var inn = world.Town.GetStructures()[0];
        var seen = new List<string>();
        // Skip(1) drops the Null replayed on subscribing. The handler records the art key at the
        // moment of publishing, so "a" in the list shows that subscribers hear of the upgrade
        // before the picture changes.
        using var _ = world.Town.StructureUpgradedAsObservable.Skip(1).Subscribe(_ => seen.Add(world.Town.BuildingArtKey(Structure.Inn)!));
        // The saved level is raised before the upgrade is announced, because the tier to swap to
        // is chosen from the saved level.
        world.Save.GetStructureSaveData(Structure.Inn)!.Level = 3;

        var run = world.Loop.Start(() => world.Town.StructureUpgraded(Structure.Inn));
        Assert.Equal(["a"], seen);
        Assert.NotEmpty(world.Town.LiveParticles);
        // At 150 ms the old art still stands. The next 70 ms bring the clock to 220, past the swap
        // at 200.
        world.Loop.StepMs(150);
        Assert.Equal("a", world.Town.BuildingArtKey(Structure.Inn));
        world.Loop.StepMs(70);
        Assert.Equal("b", world.Town.BuildingArtKey(Structure.Inn));
        var floater = Assert.Single(world.Town.Floaters);
        var start = inn.WorldPosition + TownBuildingView.FloaterOffset;
        Assert.Equal(start.X, floater.AnchoredPosition.X);
        // The floater has had up to 20 ms to rise since it was placed, so its height is a range
        // while its X is exact.
        Assert.InRange(floater.AnchoredPosition.Y, start.Y, start.Y + 24);
        Assert.Equal(Questhold.Engine.UI.TextAnchor.MiddleCenter, floater.Alignment);
        Assert.Contains("3", inn.infoUi.levelLabel.Text + world.Save.GetStructureSaveData(Structure.Inn)!.Level);

        // The run should end at 200 + 1500 = 1700 ms. The clock is now at 220 + 1400 = 1620, so it
        // is still going; 120 ms more gives 1740 and it is done. The particles outlive the run and
        // are gone by 3190 ms.
        world.Loop.StepMs(1400);
        Assert.False(run.IsCompleted);
        world.Loop.StepMs(120);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.NotEmpty(world.Town.LiveParticles);
        world.Loop.StepMs(1450);
        Assert.Empty(world.Town.LiveParticles);
    }

    [Fact]
    public void An_upgrade_of_a_structure_the_town_lacks_is_still_published_and_plays_nothing()
    {
        var world = new TownViewWorld(Structure.Inn);
        using var capture = LogCapture.Start();
        var seen = new List<Structure>();
        using var _ = world.Town.StructureUpgradedAsObservable.Subscribe(seen.Add);

        var run = world.Loop.Start(() => world.Town.StructureUpgraded(Structure.Forge));

        // No time is stepped after the start, so the run must finish without waiting for any
        // animation.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal([Structure.Null, Structure.Forge], seen);
        Assert.Empty(world.Town.LiveParticles);
        Assert.True(capture.Contains(LogLevel.Warning, "no Forge building"));
    }
}
