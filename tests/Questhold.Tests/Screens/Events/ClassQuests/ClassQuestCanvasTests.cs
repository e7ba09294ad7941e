using Questhold.Backend.Session;
using Questhold.Characters.Heroes;
using Questhold.Engine.Objects;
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
    private sealed class ScreenWorld : IDisposable
    {
        public ScreenWorld(Action<ClassQuestsWorld>? prepare = null)
        {
            TestPalette.EnsureInstalled();
            QorCohortFlags.UsesGacha = false;
            World = new ClassQuestsWorld();
            prepare?.Invoke(World);
            World.StartUp();
            Canvas = ClassQuestCanvas.Create(World.Loop.Scene, null);
            World.Loop.RunToEnd(async () =>
            {
                foreach (var phase in new[] { InitPhase.Registrations, InitPhase.SavesLoadedAndReady, InitPhase.Start }) await Canvas.InitAsync(phase);
            });
            Settle();
        }

        public ClassQuestsWorld World { get; }
        public ClassQuestCanvas Canvas { get; }

        public ClassQuestCardListItem Card(HeroClass heroClass) => Canvas.ClassListItems.Single(c => c.HeroClass == heroClass);

        public void Open(HeroClass tab)
        {
            Do(() => Canvas.SetWindowVisible(true, (int)tab));
            Settle();
        }

        /// <summary>Runs <paramref name="action"/> inside the loop, as a click or a key would.</summary>
        public void Do(Action action) => World.Loop.Run(() =>
        {
            action();
            return Task.CompletedTask;
        });

        /// <summary>Steps until the screen's last work, the list's move and any flip have ended.</summary>
        public void Settle()
        {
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
        Assert.All(screen.Canvas.VisibleClassListItems, c => Assert.Equal(c == screen.Canvas.Selected, c.IsSelected));
    }

    [Fact]
    public void The_arrows_step_and_wrap_but_not_while_the_list_still_moves()
    {
        using var screen = new ScreenWorld();
        screen.Open(0);
        var canvas = screen.Canvas;

        screen.Do(canvas.NavigateLeftPressed);
        screen.Settle();
        Assert.Equal(HeroClass.Barbarian, canvas.Selected!.HeroClass);

        screen.Do(canvas.NavigateRightPressed);
        Assert.True(canvas.Carousel.IsSnapping || !canvas.Carousel.Snapping.IsCompleted);
        Assert.Equal(HeroClass.Mage, canvas.Selected!.HeroClass);
        screen.Settle();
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
        Assert.DoesNotContain("ChangeToBase(False, False)", screen.World.Ui.Calls);

        screen.Do(screen.Canvas.BackButtonPressed);
        Assert.Contains("ChangeToBase(False, False)", screen.World.Ui.Calls);
    }

    [Fact]
    public void A_back_side_turned_while_another_quest_runs_tells_so_and_its_closing_ends_the_wait_for_the_close()
    {
        using var screen = new ScreenWorld();
        Quest.Active = screen.World.Quest("Rats in the Cellar");
        screen.Open(HeroClass.Cleric);
        Assert.Contains(screen.World.Ui.Calls, c => c.StartsWith("OpenInfoPopup(QuestLog_ClassQuest_Blocked", StringComparison.Ordinal));
        var closed = screen.Canvas.WaitForClose();

        screen.Do(screen.Canvas.BackButtonPressed);
        // The close ends after the screen's own fade; under load its continuation can come a few frames later.
        screen.World.Loop.MsUntil(() => closed.IsCompleted);
        screen.Settle();

        Assert.True(closed.IsCompleted);
        Assert.True(screen.Canvas.Canvas.ActiveSelf);
    }

    [Fact]
    public void One_shown_card_hides_the_arrows_and_stops_the_dragging()
    {
        using var screen = new ScreenWorld();
        QorCohortFlags.UsesGacha = true;
        screen.World.Unlock(HeroClass.Warrior);

        screen.Open(0);

        Assert.Equal([HeroClass.Warrior], screen.Canvas.VisibleClassListItems.Select(c => c.HeroClass));
        Assert.False(screen.Canvas.navigateLeftButton.ActiveSelf);
        Assert.False(screen.Canvas.navigateRightButton.ActiveSelf);
        Assert.False(screen.Canvas.scrollList.Horizontal);
        Assert.False(screen.Card(HeroClass.Cleric).Root.ActiveSelf);
        QorCohortFlags.UsesGacha = false;
    }

    [Fact]
    public void Any_progress_is_a_shown_class_with_a_class_quest_other_than_its_trials_next()
    {
        using var screen = new ScreenWorld();

        Assert.False(screen.Canvas.IsAnyProgress);
        screen.World.Save.SetFlag("WARRIOR_PROVEN");
        Assert.False(screen.Canvas.IsAnyProgress);
    }

    private sealed class BundleShop : Questhold.Shop.PremiumShop.IPremiumShop
    {
        public (Questhold.Shop.PremiumShop.PremiumProduct? Product, string ContentsId) GetPremiumProduct(string inAppId) =>
            (new() { id = new(Guid.NewGuid()) }, "");
    }
}
