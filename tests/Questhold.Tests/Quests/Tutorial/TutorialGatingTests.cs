using Questhold.Backend.Session;
using Questhold.Engine.Logging;
using Questhold.Quests.Tutorial;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using R3;
using static Questhold.Quests.Tutorial.TutorialManager;

namespace Questhold.Tests.Quests.Tutorial;

/// <summary>The story's flags as buttons, the bar's first-time notes, the developer unlock and the building explanations.</summary>
public sealed class TutorialGatingTests : IDisposable
{
    private readonly TutorialWorld _world = new();

    public TutorialGatingTests()
    {
        // The story opens every view, so the gates hold from an empty bar.
        _world.AddMainQuest(TutorialQuests.SettingFlags(UnlockMap, UnlockShop, UnlockBuildings));
    }

    public void Dispose() => _world.Dispose();

    // The inn's name and the tutorial's texts, so an explanation reads as a player sees it.
    private static LocalizationFixture Texts(params (string Key, string Text)[] tutorial)
    {
        var fixture = new LocalizationFixture(new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_Structures", ("Structure_Inn_Name", "Inn"))
            .Table("EN_Tutorial", tutorial));
        fixture.Initialize();
        return fixture;
    }

    [Theory]
    [InlineData(new[] { "UNLOCK_MAP" }, GameViewButtons.PreQuest1)]
    [InlineData(new[] { "UNLOCK_SHOP" }, GameViewButtons.PostQuestX2)]
    [InlineData(new[] { "UNLOCK_BUILDINGS" }, GameViewButtons.PostQuestX)]
    [InlineData(new[] { "UNLOCK_BUILDINGS", "UNLOCK_SHOP" }, GameViewButtons.PostQuestX)]
    [InlineData(new[] { "UNLOCK_SHOP", "UNLOCK_MAP" }, GameViewButtons.PostQuestX2)]
    [InlineData(new[] { "UNLOCK_CLASSQUESTS", "unlock_map", "SOMETHING_ELSE" }, GameViewButtons.None)]
    public void Each_view_flag_opens_its_views_and_none_closes_one(string[] flags, GameViewButtons views)
    {
        _world.Boot();
        var seen = new List<GameViewButtons>();
        _world.Manager.ActiveGameViewButtons.Subscribe(seen.Add);

        foreach (var flag in flags) _world.Save.SetFlag(flag);

        Assert.Equal(views, _world.Manager.CurrentGameViewButtons);
        Assert.Equal(views, _world.Manager.Status.gameViewButtons);
        Assert.Equal(ActiveButtons.TutorialBattles, _world.Manager.Status.townButtons);
        Assert.Equal(views, seen[^1]);
    }

    [Fact]
    public void A_flag_set_again_publishes_and_changes_nothing()
    {
        _world.Boot();
        _world.Save.SetFlag(UnlockMap);
        var seen = new List<GameViewButtons>();
        _world.Manager.ActiveGameViewButtons.Subscribe(seen.Add);

        _world.Save.SetFlag(UnlockMap);

        Assert.Single(seen);
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 3)]
    public void The_chair_flag_opens_the_chairs_outside_the_summoning_cohort_and_the_town_set_in_both(bool gacha, int chairs)
    {
        QorCohortFlags.UsesGacha = gacha;
        _world.Boot();
        _world.Manager.SetTownButtons(ActiveButtons.Quest);
        var requests = _world.Saves.SaveRequests;

        _world.Save.SetFlag(UnlockChairs);

        Assert.Equal(chairs, _world.Save.ChairsUnlocked);
        Assert.Equal(gacha ? requests : requests + 1, _world.Saves.SaveRequests);
        Assert.Equal(ActiveButtons.TutorialBattles, _world.Manager.Status.townButtons);
    }

    [Fact]
    public void Side_quests_set_the_daily_flags_in_order_and_the_initiative_flag_ends_the_slow_roll()
    {
        _world.Boot();
        var published = new List<string>();
        _world.Save.NamedFlagSetAsObservable().Subscribe(published.Add);

        _world.Save.SetFlag(UnlockSideQuests);
        _world.Save.SetFlag(EndSlowInitiative);

        // The daily flags are published from inside the side quests' own publication, so they reach a later subscriber first.
        Assert.Equal([UnlockDailyRewards, UnlockDailyQuests, UnlockSideQuests, EndSlowInitiative], published);
        Assert.False(_world.Manager.UseSlowInitiativeRoll);
        Assert.False(_world.Manager.Status.useSlowInitiativeRoll);
    }

    [Theory]
    [InlineData(GameViewState.Story, true)]
    [InlineData(GameViewState.Map, false)]
    [InlineData(GameViewState.TownView, false)]
    [InlineData(GameViewState.Shop, false)]
    [InlineData(GameViewState.Event, false)]
    [InlineData(GameViewState.Summon, true)]
    [InlineData(GameViewState.Null, true)]
    public void A_views_note_is_owed_until_shown_and_each_showing_is_saved(GameViewState view, bool shownAtStart)
    {
        _world.Boot();
        var requests = _world.Saves.SaveRequests;

        Assert.Equal(shownAtStart, _world.Manager.IsGameViewUnlockShown(view));
        _world.Manager.SetGameViewUnlockShown(view);

        Assert.True(_world.Manager.IsGameViewUnlockShown(view));
        Assert.Equal(requests + 1, _world.Saves.SaveRequests);
    }

#if DEVELOPMENT
    [Fact]
    public void The_developer_unlock_keeps_every_button_whatever_comes_later()
    {
        _world.Boot();

        _world.Manager.CheatUnlockFeatures();
        _world.Save.SetFlag(UnlockMap);
        _world.Save.SetFlag(UnlockChairs);
        _world.Manager.UpdateVisibleButtons();
        _world.Manager.SetGameViewButtons(GameViewButtons.None);

        Assert.Equal(GameViewButtons.All, _world.Manager.CurrentGameViewButtons);
        Assert.Equal(ActiveButtons.All, _world.Manager.CurrentTownButtons);
    }
#endif

    [Fact]
    public void A_refresh_pushes_the_saved_sets_again()
    {
        _world.Boot();
        var seen = new List<ActiveButtons>();
        _world.Manager.ActiveTownButtons.Subscribe(seen.Add);

        _world.Manager.UpdateVisibleButtons();

        Assert.Equal([ActiveButtons.TutorialBattles, ActiveButtons.TutorialBattles], seen);
    }

    [Fact]
    public void The_inn_explains_itself_once_over_the_current_screen()
    {
        using var l10n = Texts(("Tutorial_Structure_Contextual_Inn_Gacha", "Not this one."));
        _world.Boot();
        var requests = _world.Saves.SaveRequests;

        _world.Ui.PublishStructureOpened(Structure.Inn);
        _world.Ui.PublishStructureOpened(Structure.Inn);

        var popup = Assert.Single(_world.Ui.Calls, c => c.StartsWith("OpenInfoPopup", StringComparison.Ordinal));
        Assert.StartsWith("OpenInfoPopup(Inn, ", popup);
        Assert.Contains("#!#Tutorial_Structure_Contextual_Inn#!#", popup);
        Assert.EndsWith(", True)", popup);
        Assert.True(_world.Manager.Status.innStructureTipShown);
        Assert.True(_world.Manager.Status.shownStructurePopups.HasFlag(ShownStructurePopups.Inn));
        Assert.Equal(requests + 1, _world.Saves.SaveRequests);
    }

    [Fact]
    public void The_summoning_cohort_reads_its_own_inn_text_and_the_explanation_wraps_the_name_in_the_help_colour()
    {
        QorCohortFlags.UsesGacha = true;
        using var l10n = Texts(("Tutorial_Structure_Contextual_Inn_Gacha", "Meet the {0}."));
        Questhold.Content.Palette.ColorStorage.SetInstance(new Questhold.Content.Palette.ColorStorage());
        _world.Boot();

        _world.Manager.ShowStructureContextualPopup(Structure.Inn);

        var help = Questhold.Content.Palette.ColorStorage.Instance!.FontColorHelpBlue;
        Assert.Contains($"OpenInfoPopup(Inn, Meet the {Questhold.Foundations.Text.Extensions.ApplyColorToText("Inn", help)}., True)", Assert.Single(_world.Ui.Calls, c => c.StartsWith("OpenInfoPopup", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(Structure.Storage, false)]
    [InlineData(Structure.Arena, true)]
    [InlineData(Structure.ThievesGuild, true)]
    public void A_building_without_an_explanation_opens_nothing(Structure structure, bool logged)
    {
        _world.Boot();
        using var log = LogCapture.Start();

        _world.Manager.ShowStructureContextualPopup(structure);

        Assert.DoesNotContain(_world.Ui.Calls, c => c.StartsWith("OpenInfoPopup", StringComparison.Ordinal));
        Assert.Equal(logged ? ["Structure type error"] : [], log.Lines.Select(l => l.Message));
    }
}
