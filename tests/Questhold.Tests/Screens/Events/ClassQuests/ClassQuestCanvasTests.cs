/*
 * Drives ClassQuestCanvas through selection, arrow stepping, card flips, unlocking, keyboard
 * focus, closing and relabelling, with no window and with fakes for the services around it. Every
 * test builds its own ScreenWorld, which starts a ClassQuestsWorld, creates the canvas on that
 * world's frame loop and runs the start-up phases in order. A test then acts through Do or the
 * loop, steps frames with Settle until the screen is at rest, and checks the canvas or the calls
 * recorded by the fake UI. Services and some flags are static, so they have to be set before the
 * action that reads them.
 */
using Questhold.Backend.Session;
using Questhold.Characters.Heroes;
using Questhold.Engine.Objects;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests;
using Questhold.Screens.Events;
using Questhold.Screens.Events.ClassQuests;
using Questhold.Tests.Progression.ClassQuests;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Events.ClassQuests;

/// <summary>The class quest screen over our four class setups, headless, its start-up phases run by hand.</summary>
public sealed class ClassQuestCanvasTests
{
    /// <summary>
    /// Owns the world and the canvas on its scene for one test. Disposing it disposes the world, so
    /// the canvas must not be used afterwards.
    /// </summary>
    private sealed class ScreenWorld : IDisposable
    {
        /// <summary>
        /// The prepare callback runs before StartUp, so whatever it changes, such as unlocked
        /// classes, is already in place when the world starts and the canvas is created.
        /// </summary>
        public ScreenWorld(Action<ClassQuestsWorld>? prepare = null)
        {
            TestPalette.EnsureInstalled();
            // The flag is static and outlives a test, so each world starts from false; a test that
            // wants it on must set it after construction.
            QorCohortFlags.UsesGacha = false;
            World = new ClassQuestsWorld();
            prepare?.Invoke(World);
            World.StartUp();
            Canvas = ClassQuestCanvas.Create(World.Loop.Scene, null);
            World.Loop.RunToEnd(async () =>
            {
                // Each phase is awaited before the next begins, so the canvas sees registrations,
                // then loaded saves, then start.
                foreach (var phase in new[] { InitPhase.Registrations, InitPhase.SavesLoadedAndReady, InitPhase.Start }) await Canvas.InitAsync(phase);
            });
            Settle();
        }

        public ClassQuestsWorld World { get; }
        public ClassQuestCanvas Canvas { get; }

        /// <summary>
        /// Searches all cards and not just the visible ones, so a hidden card can be checked too.
        /// Single throws if a class has no card or more than one.
        /// </summary>
        public ClassQuestCardListItem Card(HeroClass heroClass) => Canvas.ClassListItems.Single(c => c.HeroClass == heroClass);

        public void Open(HeroClass tab)
        {
            // The screen takes its tab as a number, which here is the class's enum value; 0 asks
            // for no particular card.
            Do(() => Canvas.SetWindowVisible(true, (int)tab));
            Settle();
        }

        /// <summary>Runs <paramref name="action"/> inside the loop, as a click or a key would.</summary>
        public void Do(Action action) => World.Loop.Run(() =>
        {
            // Do ends with the call itself, so a move, flip or fade the action starts may still be
            // running when it returns. Call Settle before checking an end state, or skip it to
            // check the state in between.
            action();
            return Task.CompletedTask;
        });

        /// <summary>Steps until the screen's last work, the list's move and any flip have ended.</summary>
        public void Settle()
        {
            // All four conditions are needed: a click's work can end while the list still snaps,
            // and a flip can outlast both. Checking after only one of them would read a half-moved
            // screen.
            World.Loop.MsUntil(() => Canvas.Acting.IsCompleted && !Canvas.Carousel.IsSnapping && Canvas.Carousel.Snapping.IsCompleted && !Canvas.openingBacksideInProgress);
            World.Loop.StepMs(50);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_screen_registers_starts_closed_and_has_a_card_per_setup()
    {
        using var screen = new ScreenWorld();

        Assert.Same(screen.Canvas, ServiceLocator.Get<IClassQuestCanvas>());
        Assert.False(screen.Canvas.Canvas.ActiveSelf);
        Assert.Equal([HeroClass.Mage, HeroClass.Warrior, HeroClass.Cleric, HeroClass.Rogue, HeroClass.Barbarian], screen.Canvas.VisibleClassListItems.Select(c => c.HeroClass));
        Assert.True(screen.Canvas.navigateLeftButton.ActiveSelf);
    }

    /// <summary>
    /// Null and Paladin have no card in the list, so both fall back to Mage, unturned. Asking for
    /// Mage also leaves the card unturned; the Rogue row is the one that expects a flip.
    /// </summary>
    [Theory]
    [InlineData(HeroClass.Null, HeroClass.Mage, false)]
    [InlineData(HeroClass.Mage, HeroClass.Mage, false)]
    [InlineData(HeroClass.Paladin, HeroClass.Mage, false)]
    [InlineData(HeroClass.Rogue, HeroClass.Rogue, true)]
    public void Opening_for_a_shown_class_selects_it_and_turns_its_card_else_the_card_nearest_the_middle(HeroClass tab, HeroClass selected, bool turned)
    {
        using var screen = new ScreenWorld();

        screen.Open(tab == HeroClass.Null ? 0 : tab);

        Assert.True(screen.Canvas.Canvas.ActiveSelf);
        Assert.Equal(selected, screen.Canvas.Selected!.HeroClass);
        Assert.Equal(turned, screen.Canvas.BacksideWindow.IsBacksideActive);
        // Compares every visible card with the selection, so a second card left marked as selected
        // fails as well.
        Assert.All(screen.Canvas.VisibleClassListItems, c => Assert.Equal(c == screen.Canvas.Selected, c.IsSelected));
    }

    [Fact]
    public void The_arrows_step_and_wrap_but_not_while_the_list_still_moves()
    {
        using var screen = new ScreenWorld();
        screen.Open(0);
        var canvas = screen.Canvas;

        // Mage is the first of the five cards, so one step left wraps to Barbarian, the last.
        screen.Do(canvas.NavigateLeftPressed);
        screen.Settle();
        Assert.Equal(HeroClass.Barbarian, canvas.Selected!.HeroClass);

        screen.Do(canvas.NavigateRightPressed);
        // The selection has already changed to Mage while the list is still travelling, so it must
        // not be read as a sign that the move has ended.
        Assert.True(canvas.Carousel.IsSnapping || !canvas.Carousel.Snapping.IsCompleted);
        Assert.Equal(HeroClass.Mage, canvas.Selected!.HeroClass);
        screen.Settle();
        // Four presses without settling go from Mage through Warrior, Cleric and Rogue to
        // Barbarian. Plain steps are therefore accepted during a move; only the wrap past the end
        // is held back.
        screen.Do(canvas.NavigateRightPressed);
        screen.Do(canvas.NavigateRightPressed);
        screen.Do(canvas.NavigateRightPressed);
        screen.Do(canvas.NavigateRightPressed);
        screen.World.Loop.Step();
        Assert.Equal(HeroClass.Barbarian, canvas.Selected!.HeroClass);
        // On the last card while the list still moves, right does nothing.
        screen.Do(canvas.NavigateRightPressed);
        Assert.Equal(HeroClass.Barbarian, canvas.Selected!.HeroClass);
        screen.Settle();
        // Barbarian has index 4, so the content rests four portrait widths to the left, compared
        // to one decimal place.
        Assert.Equal(-4 * canvas.portraitWidth, canvas.scrollList.Content.AnchoredPosition.X, 1);
        screen.Do(canvas.NavigateRightPressed);
        screen.Settle();
        Assert.Equal(HeroClass.Mage, canvas.Selected!.HeroClass);
    }

    [Fact]
    public void A_click_on_a_card_not_selected_only_selects_it_and_on_the_selected_locked_card_unlocks()
    {
        using var screen = new ScreenWorld();
        screen.Open(0);
        var barbarian = screen.Card(HeroClass.Barbarian);

        screen.World.Loop.RunToEnd(() => screen.Canvas.BackgroundButtonPressed(barbarian));
        screen.Settle();
        Assert.Same(barbarian, screen.Canvas.Selected);
        Assert.False(screen.Canvas.BacksideWindow.IsBacksideActive);
        Assert.True(screen.Canvas.unlockClassButton.ActiveSelf);

        // The shop fakes are registered only after the first click, since that click must do no
        // more than select. The second click on the same card then has to leave exactly one
        // purchase.
        var purchases = new FakePurchaseManager();
        ServiceLocator.RegisterLifetime<Questhold.Shop.Wallet.IPurchaseManager>(purchases);
        ServiceLocator.RegisterLifetime<Questhold.Shop.PremiumShop.IPremiumShop>(new BundleShop());
        screen.World.Loop.RunToEnd(() => screen.Canvas.BackgroundButtonPressed(barbarian));
        Assert.Single(purchases.Bought);
    }

    [Fact]
    public void Back_closes_the_back_side_first_then_returns_to_base()
    {
        using var screen = new ScreenWorld(w => w.Unlock(HeroClass.Warrior, HeroClass.Cleric));
        screen.Open(HeroClass.Cleric);
        Assert.True(screen.Canvas.BacksideWindow.IsBacksideActive);

        screen.Do(screen.Canvas.BackButtonPressed);
        screen.Settle();
        Assert.False(screen.Canvas.BacksideWindow.IsBacksideActive);
        // The fake UI records calls as text, arguments included. The first back must use itself up
        // on the flip, so no return to base may be recorded yet.
        Assert.DoesNotContain("ChangeToBase(False, False)", screen.World.Ui.Calls);

        screen.Do(screen.Canvas.BackButtonPressed);
        Assert.Contains("ChangeToBase(False, False)", screen.World.Ui.Calls);
    }

    [Fact]
    public void A_back_side_turned_while_another_quest_runs_tells_so_and_its_closing_ends_the_wait_for_the_close()
    {
        using var screen = new ScreenWorld();
        // Set before Open, because opening for Cleric turns its card at once and it is the turning
        // that reports the running quest.
        Quest.Active = screen.World.Quest("Rats in the Cellar");
        screen.Open(HeroClass.Cleric);
        Assert.Contains(screen.World.Ui.Calls, c => c.StartsWith("OpenInfoPopup(QuestLog_ClassQuest_Blocked", StringComparison.Ordinal));
        // Awaited on the frame loop, as the game awaits it: taken off the loop, its end would come on the pool, at the
        // machine's pace rather than the frames'.
        var closed = screen.World.Loop.Run(() => screen.Canvas.WaitForClose());

        screen.Do(screen.Canvas.BackButtonPressed);
        // The close ends after the screen's own fade.
        screen.World.Loop.MsUntil(() => closed.IsCompleted);
        screen.Settle();

        Assert.True(closed.IsCompleted);
        // The wait has ended although the canvas is still active: closing the back side is enough
        // to end it, without leaving the screen.
        Assert.True(screen.Canvas.Canvas.ActiveSelf);
    }

    [Fact]
    public void One_shown_card_hides_the_arrows_and_stops_the_dragging()
    {
        using var screen = new ScreenWorld();
        // Both changes come after start-up and before Open, so the cards shown on opening must
        // follow the current flag and unlocks. Warrior alone remains, leaving nothing to scroll
        // to.
        QorCohortFlags.UsesGacha = true;
        screen.World.Unlock(HeroClass.Warrior);

        screen.Open(0);

        Assert.Equal([HeroClass.Warrior], screen.Canvas.VisibleClassListItems.Select(c => c.HeroClass));
        Assert.False(screen.Canvas.navigateLeftButton.ActiveSelf);
        Assert.False(screen.Canvas.navigateRightButton.ActiveSelf);
        Assert.False(screen.Canvas.scrollList.Horizontal);
        Assert.False(screen.Card(HeroClass.Cleric).Root.ActiveSelf);
        // Puts the static flag back for code that runs later in the process.
        QorCohortFlags.UsesGacha = false;
    }

    [Fact]
    public void Any_progress_is_a_shown_class_with_a_class_quest_other_than_its_trials_next()
    {
        using var screen = new ScreenWorld();

        Assert.False(screen.Canvas.IsAnyProgress);
        // The flag by itself does not count as progress: the answer is false before and after it
        // is set.
        screen.World.Save.SetFlag("WARRIOR_PROVEN");
        Assert.False(screen.Canvas.IsAnyProgress);
    }

    [Fact]
    public void Tab_moves_between_the_shown_actions_and_enter_presses_the_one_selected()
    {
        using var screen = new ScreenWorld();
        var keys = new Questhold.Engine.Input.ScriptedInputDevice();
        screen.World.Loop.Loop.FrameStarted += keys.Poll;
        // The device is polled when a frame starts, so a tap needs a Step before ProcessKeys can
        // see it.
        void Press(Questhold.Engine.Input.Key key)
        {
            keys.TapKey(key);
            screen.World.Loop.Step();
            // Inside the loop, as the host routes keys: the flip Enter starts would otherwise resume on the runner's threads.
            screen.Do(() => screen.World.Loop.Loop.Ui.ProcessKeys(keys));
            // The key comes up again, so the next tap is a new press.
            screen.World.Loop.Step();
            screen.Do(() => screen.World.Loop.Loop.Ui.ProcessKeys(keys));
        }

        // The cleric is locked and its challenge under way: unlock and check progress show, the trials do not.
        screen.Open(0);
        // Two steps right from Mage reach Cleric with its front showing. Opening for Cleric
        // directly would turn the card, and here Enter has to be what turns it.
        screen.Do(screen.Canvas.NavigateRightPressed);
        screen.Settle();
        screen.Do(screen.Canvas.NavigateRightPressed);
        screen.Settle();
        var canvas = screen.Canvas;
        Assert.Equal(HeroClass.Cleric, canvas.Selected!.HeroClass);
        Assert.True(canvas.unlockClassButton.ActiveSelf && canvas.checkProgressButton.ActiveSelf);
        Assert.False(canvas.startTrialButton.ActiveSelf || canvas.startSecondTrialButton.ActiveSelf);
        screen.Do(() => screen.World.Loop.Loop.Ui.SetSelected(canvas.unlockClassButton));

        var reached = new List<object?>();
        // Stops as soon as the check progress button has the focus; the limit of 8 makes a lost
        // focus fail the assertion below instead of looping forever. Each stop is kept to prove
        // that the hidden trial buttons were skipped.
        for (var i = 0; i < 8 && canvas.checkProgressButton != screen.World.Loop.Loop.Ui.Selected; i++)
        {
            Press(Questhold.Engine.Input.Key.Tab);
            reached.Add(screen.World.Loop.Loop.Ui.Selected);
        }

        Assert.Same(canvas.checkProgressButton, screen.World.Loop.Loop.Ui.Selected);
        Assert.DoesNotContain(canvas.startTrialButton, reached);
        Assert.DoesNotContain(canvas.startSecondTrialButton, reached);

        Press(Questhold.Engine.Input.Key.Enter);
        screen.Settle();
        Assert.True(canvas.BacksideWindow.IsBacksideActive);
        Assert.EndsWith(" / 3", canvas.BacksideWindow.questObjectiveLabel.Text);
    }

    [Fact]
    public void A_language_switch_relabels_the_actions_of_the_open_screen_and_a_closed_screen_keeps_its_labels()
    {
        using var l10n = new LocalizationFixture(new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of()).Table("FR_Gacha", TableXml.Of())
            .Table("EN_Interface", ("ClassQuest_Button_UnlockClass", "Unlock {0}"), ("ClassQuest_Button_StartTrial1", "First trial"),
                ("ClassQuest_Button_StartTrial2", "Second trial"), ("ClassQuest_Button_CheckProgress", "Progress"))
            .Table("FR_Interface", ("ClassQuest_Button_UnlockClass", "Débloquer {0}"), ("ClassQuest_Button_StartTrial1", "Première épreuve"),
                ("ClassQuest_Button_StartTrial2", "Seconde épreuve"), ("ClassQuest_Button_CheckProgress", "Progrès")));
        // The texts must be ready before the screen opens, as the labels checked below are taken
        // from these tables.
        l10n.Initialize();
        using var screen = new ScreenWorld();
        screen.Open(HeroClass.Cleric);
        var canvas = screen.Canvas;
        Assert.Equal("First trial", canvas.startTrialButton.Label.Text);
        // The screen fills {0} itself, so only the fixed start of the text is compared.
        Assert.StartsWith("Unlock ", canvas.unlockClassButton.Label.Text);

        screen.World.Loop.RunToEnd(() => Language.SwitchLanguageAsync(LanguageCode.FR));

        Assert.StartsWith("Débloquer ", canvas.unlockClassButton.Label.Text);
        Assert.Equal("Première épreuve", canvas.startTrialButton.Label.Text);
        Assert.Equal("Seconde épreuve", canvas.startSecondTrialButton.Label.Text);
        Assert.Equal("Progrès", canvas.checkProgressButton.Label.Text);

        screen.Do(() => canvas.SetWindowVisible(false, 0));
        screen.Settle();
        screen.World.Loop.RunToEnd(() => Language.SwitchLanguageAsync(LanguageCode.EN));
        // Still French after the switch to EN, which shows that a closed screen does not follow
        // the language.
        Assert.Equal("Première épreuve", canvas.startTrialButton.Label.Text);
    }

    /// <summary>
    /// Answers any id with a product, never null, so an unlock can go on to the purchase. The
    /// product id is a new Guid on each call, so tests can count purchases but not match them by
    /// id.
    /// </summary>
    private sealed class BundleShop : Questhold.Shop.PremiumShop.IPremiumShop
    {
        public (Questhold.Shop.PremiumShop.PremiumProduct? Product, string ContentsId) GetPremiumProduct(string inAppId) =>
            (new() { id = new(Guid.NewGuid()) }, "");
    }
}
