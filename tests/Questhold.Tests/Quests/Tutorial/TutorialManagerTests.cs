/*
 * Checks what the tutorial manager makes of its surroundings when it starts, and how tips, escape
 * and building explanations behave from then on. Whatever shapes the start, such as the saved
 * file, the main quest's flags or the flow's switches, is put into the world before Boot, because
 * the manager settles its record and its visible views during that call. The tests then compare
 * the manager's answers with the record it holds, the log, the analytics events and the recorded
 * interface calls.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Shop.Summoning.Guidance;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using static Questhold.Quests.Tutorial.TutorialManager;

namespace Questhold.Tests.Quests.Tutorial;

public sealed class TutorialManagerTests : IDisposable
{
    private readonly TutorialWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_fresh_game_creates_its_record_at_the_first_step_and_hands_it_to_the_save()
    {
        // Capture has to begin before Boot, because the message about the new record is written
        // during it.
        using var log = LogCapture.Start();

        _world.Boot();

        var status = _world.Manager.Status;
        Assert.Contains(log.Lines, l => l.Message == "New Tutorial Status created");
        Assert.Equal(Step.intro1, status.step);
        Assert.True(IsTipShownNone(_world.Manager));
        Assert.Equal(ShownTips.None, status.shownTips);
        Assert.True(_world.Manager.UseSlowInitiativeRoll);
        Assert.Equal(ActiveButtons.TutorialBattles, status.townButtons);
        // The save holds the very object the manager works on, so a later change to the status
        // needs no copying back.
        Assert.Same(status, _world.Save.TutorialStatus);
        Assert.Same(_world.Manager, ServiceLocator.Get<ITutorialManager>());
        var director = Assert.IsType<GachaFtueDirector>(ServiceLocator.Get<IGachaFtueDirector>());
        Assert.True(director.IsActive);
    }

    /// <summary>
    /// Asking for None is true even on an empty record: the check wants every requested bit to be
    /// present, and here none is requested.
    /// </summary>
    private static bool IsTipShownNone(TutorialManager manager) => manager.IsTipShown(ShownTips.None);

    [Fact]
    public void A_fresh_game_shows_no_bottom_bar_view_when_the_story_opens_them()
    {
        // With a quest setting each of the three flags, the views can be earned later, so they may
        // start closed.
        _world.AddMainQuest(TutorialQuests.SettingFlags(UnlockMap, UnlockShop, UnlockBuildings));

        _world.Boot();

        Assert.Equal(GameViewButtons.None, _world.Manager.Status.gameViewButtons);
        Assert.Equal(GameViewButtons.None, _world.Manager.CurrentGameViewButtons);
    }

    [Fact]
    public void Without_a_first_party_the_views_the_story_opens_stay_open()
    {
        _world.AddMainQuest(TutorialQuests.SettingFlags(UnlockMap, UnlockShop, UnlockBuildings));
        // The quests still set the flags, but without a first party the views are opened from the
        // start instead of waiting for them.
        _world.Flow.GivesParty = false;
        using var log = LogCapture.Start();

        _world.Boot();

        Assert.Equal(GameViewButtons.PreQuest1 | GameViewButtons.PremiumShop | GameViewButtons.Event | GameViewButtons.TownBuildings, _world.Manager.CurrentGameViewButtons);
        // A view that was open from the start owes the player no first-time note, so its note
        // counts as shown.
        Assert.True(_world.Manager.IsGameViewUnlockShown(GameViewState.Map));
        Assert.Contains(log.Lines, l => l.Message == "[TutorialManager] No first party is given: UNLOCK_MAP's views stay open");
    }

    [Fact]
    public void Views_no_quest_of_ours_opens_stay_open_without_an_unlock_note()
    {
        _world.AddMainQuest(TutorialQuests.SettingFlags(UnlockMap));
        using var log = LogCapture.Start();

        _world.Boot();

        // The decision is made flag by flag. Only UNLOCK_MAP has a quest behind it, so the map's
        // views stay closed with their note still owed, while the shop, event and town views open.
        Assert.Equal(GameViewButtons.PremiumShop | GameViewButtons.Event | GameViewButtons.TownBuildings, _world.Manager.CurrentGameViewButtons);
        Assert.False(_world.Manager.IsGameViewUnlockShown(GameViewState.Map));
        Assert.True(_world.Manager.IsGameViewUnlockShown(GameViewState.TownView));
        Assert.Contains(log.Lines, l => l.Message == "[TutorialManager] No quest sets UNLOCK_SHOP: its views stay open");
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("No quest sets UNLOCK_MAP"));
    }

    [Fact]
    public void A_saved_record_is_adopted_through_a_save_file_and_its_sets_pushed()
    {
        var saved = new TutorialStatus
        {
            step = Step.tutorial_battles_done, shownTips = ShownTips.Skills | ShownTips.EscapeSuggested, useSlowInitiativeRoll = false,
            townButtons = ActiveButtons.TutorialBattles | ActiveButtons.ClassQuest, gameViewButtons = GameViewButtons.PreQuest1, navigationMapShown = true,
        };
        // Writing to bytes and reading back gives a record separate from the one built above, so
        // the identity check below proves that the manager adopted the loaded object.
        var file = SaveBytes.Back<SaveFile>(SaveBytes.Of(new SaveFile { TutorialStatus = saved }));
        _world.Save.LastOnDisk = file;
        _world.AddMainQuest(TutorialQuests.SettingFlags(UnlockMap, UnlockShop, UnlockBuildings));

        _world.Boot();

        var status = _world.Manager.Status;
        Assert.Same(file.TutorialStatus, status);
        Assert.Equal(Step.tutorial_battles_done, status.step);
        Assert.True(_world.Manager.IsTipShown(ShownTips.Skills | ShownTips.EscapeSuggested));
        // Every requested tip must have been shown. Skills is recorded and Consumables is not, so
        // the pair answers false, while Skills with EscapeSuggested answers true.
        Assert.False(_world.Manager.IsTipShown(ShownTips.Skills | ShownTips.Consumables));
        Assert.Equal(ActiveButtons.TutorialBattles | ActiveButtons.ClassQuest, _world.Manager.CurrentTownButtons);
        Assert.Equal(GameViewButtons.PreQuest1, _world.Manager.CurrentGameViewButtons);
        Assert.True(_world.Manager.EscapeAllowed);
        Assert.False(_world.Manager.UseSlowInitiativeRoll);
    }

    [Fact]
    public void Escape_waits_for_its_suggestion_not_for_the_finished_tip()
    {
        _world.Boot();

        // Written straight into the record to get a state with the finished bit but without the
        // suggestion; escape must stay closed.
        _world.Manager.Status.shownTips = ShownTips.EscapeFinished;
        Assert.False(_world.Manager.EscapeAllowed);
        Assert.False(_world.Manager.ConsumablesTutorialShown);

        // Takes several tips in one call and adds them to those already recorded, which opens
        // escape and marks the consumables lesson as shown.
        _world.Manager.SetTipShown(ShownTips.EscapeSuggested | ShownTips.Consumables);
        Assert.True(_world.Manager.EscapeAllowed);
        Assert.True(_world.Manager.ConsumablesTutorialShown);
    }

    [Fact]
    public void Without_lessons_of_the_first_battles_nothing_a_lesson_gives_is_held_back()
    {
        _world.Flow.Teaches = false;

        _world.Boot();

        Assert.True(_world.Manager.EscapeAllowed);
        Assert.True(_world.Manager.ConsumablesTutorialShown);
        Assert.False(_world.Manager.UseSlowInitiativeRoll);
        // The saved value keeps its default of true. Only the manager's answer changes when the
        // flow teaches nothing, so the record must not be read in its place.
        Assert.True(_world.Manager.Status.useSlowInitiativeRoll);
    }

    [Fact]
    public void Each_tip_shown_tells_analytics_even_when_shown_before()
    {
        _world.Boot();

        _world.Manager.SetTipShown(ShownTips.Skills);
        // Repeated on purpose: the event is sent per call, not per newly set bit, so two calls
        // give two events.
        _world.Manager.SetTipShown(ShownTips.Skills);

        var tips = _world.Analytics.Events.Where(e => e.Name == "tutorial_tip").ToList();
        Assert.Equal(2, tips.Count);
        Assert.All(tips, e => Assert.Contains(new KeyValuePair<string, string?>("tutorial_name", "Skills"), e.Properties));
        Assert.All(tips, e => Assert.Contains(new KeyValuePair<string, string?>("tutorial_version", "3"), e.Properties));
        Assert.Same(_world.Manager.Status, _world.Save.TutorialStatus);
    }

    [Fact]
    public void With_every_building_explained_no_explanation_opens_and_the_start_says_so()
    {
        // The record already marks all buildings as explained, so opening the inn later must not
        // produce a popup.
        _world.Save.LastOnDisk = new SaveFile { TutorialStatus = new TutorialStatus { shownStructurePopups = ShownStructurePopups.All } };
        using var log = LogCapture.Start();

        _world.Boot();
        _world.Ui.PublishStructureOpened(Structure.Inn);

        Assert.Contains(log.Lines, l => l.Message == "Skipping struct ctx popups");
        Assert.DoesNotContain(_world.Ui.Calls, c => c.StartsWith("OpenInfoPopup", StringComparison.Ordinal));
    }

    [Fact]
    public void The_start_follows_the_interface_and_destroying_the_manager_disposes_the_director()
    {
        _world.Boot();
        // Kept in a local because the manager's property is null once the manager has been
        // destroyed.
        var director = (GachaFtueDirector)_world.Manager.GachaFtueDirector!;

        _world.Loop.RunToEnd(() => _world.Ui.ChangeState(Questhold.UI.StateMachine.UiSubState.HideEverything));
        Questhold.Engine.Objects.GameObject.Destroy(_world.Manager.GameObject);
        // Lets two frames pass so that the destruction has taken effect before the director is
        // checked.
        _world.Loop.Step(frames: 2);

        Assert.Contains("UiStateChanged HideEverything", _world.Flow.Calls);
        Assert.True(director.IsDisposed);
        Assert.Null(_world.Manager.GachaFtueDirector);
    }
}
