/*
 * Drives InventoryCanvas through opening, selecting, using an item, choosing a target and closing,
 * with fakes for UI state, party, battle, hero controller and loading overlay. The constructor
 * registers the fakes, then builds the screen and lets it register and bind. A test fills the
 * inventory, calls Open, acts inside the loop through Do, and lets fades and waits run with
 * Settle. The fakes log their calls as strings, so tests can compare what was called and in which
 * order. FakeHeroController keeps the callback it gets on selection and answers it on confirm or
 * cancel.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Battle.Director;
using Questhold.Boot.Loading;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Lootboxes;
using Questhold.Screens.Inventory;
using Questhold.Tests.TestSupport;
using Questhold.Town.Marketplace;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Inventory;

public sealed class InventoryCanvasTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    private readonly FakeUiStateManager _ui = new() { CurrentSubState = UiSubState.Inventory };
    private readonly BattleFixtures.FakeCharacterManager _characters = new();
    private readonly BattleFixtures.FakeBattleManager _battle = new();
    private readonly FakeHeroController _controller;
    private readonly RecordingLoading _loading = new();
    private readonly ButtonManager _buttons;
    private readonly InventoryCanvas _screen;

    public InventoryCanvasTests()
    {
        _characters.Scene = Loop.Scene;
        _controller = new FakeHeroController(Inventory);
        ServiceLocator.Register<IUiStateManager>(_ui);
        ServiceLocator.Register<ICharacterManager>(_characters);
        ServiceLocator.Register<IBattleManager>(_battle);
        ServiceLocator.Register<IHeroController>(_controller);
        ServiceLocator.Register<ILoadingCanvas>(_loading);
        _buttons = Loop.Scene.CreateGameObject("Buttons").AddComponent<ButtonManager>();
        ServiceLocator.Register<IButtonManager>(_buttons);
        // The grid and the screen share this ItemInfo, while the use confirmation gets one of its
        // own.
        var info = new ItemInfo();
        var grid = new InventoryView(new ItemViewSettings(), null, () => new InventoryItemSlot(tweenRunner: new TweenRunner()), new GridCellLayout(),
            new GridScroll { ViewportHeight = 100 }, new GridInfoHolder(), info, Loop.Clock);
        _screen = Loop.Scene.CreateGameObject("Inventory").AddComponent(new InventoryCanvas
        {
            uiInventory = grid, itemInfo = info, useConfirmation = new InventoryUseConfirmation(new ItemInfo(), Loop.Clock), Clock = Loop.Clock,
        });
        Loop.Step();
        _screen.RegisterServices();
        _screen.BindReferences();
    }

    public void Dispose() => _world.Dispose();

    private TestLoop Loop => _world.Items.Loop;
    private FakePlayerInventory Inventory => _world.Items.Inventory;

    /// <summary>
    /// The action itself is synchronous. Work that it starts without awaiting can still be pending
    /// when Do returns, which is why many tests call Settle next.
    /// </summary>
    private void Do(Action action) => Loop.RunToEnd(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>
    /// Steps whole frames of 1/60 s plus two to spare: the default 0.6 gives 36 + 2 = 38 frames,
    /// about 0.63 s. That is also longer than the 500 ms in which repeated use clicks count once.
    /// </summary>
    private void Settle(double seconds = 0.6) => Loop.Step(seconds: 1.0 / 60, frames: (int)(seconds * 60) + 2);

    private void Open(bool waitForBottomBar = true)
    {
        Do(() => _screen.SetWindowVisible(true, waitForBottomBar));
        Settle();
    }

    /// <summary>
    /// Six hexadecimal digits of a new Guid keep the ids apart, so two potions in one test get
    /// separate item data.
    /// </summary>
    private static string Id(string kind) => "test-" + kind + "-" + Guid.NewGuid().ToString("N")[..6];

    /// <summary>
    /// A separate withBuff makes a buff without a duration possible: withBuff true and buffLasts
    /// null. The target sits in the first fragment, the buff in a second one. The potion goes
    /// straight into the inventory's list, not through AddItemsToInventory as in the refresh tests,
    /// and its default count of 3 becomes 2 after one use.
    /// </summary>
    private ConsumableItem Potion(TargetFragment? target, DurationFragment? buffLasts = null, bool withBuff = false, bool usable = true, int count = 3)
    {
        var fragments = new List<ActionFragment> { new() { targetFragment = target } };
        if (withBuff) fragments.Add(new BuffFragment { buff = new Questhold.Abilities.Buffs.Buff { durationFragment = buffLasts } });
        var data = _world.Items.Add(new ConsumableData(Id("potion")) { action = new BattleAction { id = Id("drink"), actionFragments = fragments }, usableViaInventory = usable });
        var potion = new ConsumableItem(data, count);
        Inventory.Items.Add(potion);
        return potion;
    }

    /// <summary>
    /// The visuals are just placed in the scene; a test makes a tap by pushing them into
    /// _characters.Clicks.
    /// </summary>
    private CharacterVisuals Hero(string name, bool dead = false)
    {
        var visuals = Loop.Scene.CreateGameObject(name).AddComponent<CharacterVisuals>();
        visuals.Character = BattleFixtures.Hero(name: name);
        if (dead) visuals.Character.hitpoints = 0;
        return visuals;
    }

    [Fact]
    public void An_empty_grid_selects_nothing_shows_no_use_button_and_submit_does_nothing()
    {
        Open();

        Assert.True(_screen.Shown);
        Assert.Null(_screen.SelectedSlot);
        Assert.Null(_screen.itemInfo.Item);
        Assert.False(_screen.UseButtonShown);
        Do(_buttons.OnSubmitInput);
        Assert.Empty(_controller.Calls);
        Assert.Same(_screen, _buttons.Listeners[^1]);
    }

    [Fact]
    public void Opening_selects_the_first_item_and_shows_it_at_once()
    {
        var potion = Potion(new TargetAllyFragment());
        Potion(new TargetAllyFragment());

        Open();

        Assert.Same(potion, _screen.SelectedSlot?.Item);
        Assert.Same(potion, _screen.itemInfo.Item);
        Assert.True(_screen.UseButtonShown);
        Assert.Equal(1f, _screen.BackdropAlpha);
    }

    /// <summary>
    /// Each name picks an arm of the switch in the test below. A name without an arm falls through
    /// to NoAction, so a new case needs a row here and an arm there.
    /// </summary>
    public static TheoryData<string, bool> UseCases => new()
    {
        { "ally, no buff", true }, { "self, battle-long buff", true }, { "all allies, real-time buff", true }, { "allies in range", true },
        { "buff in rounds", false }, { "buff without duration", false }, { "enemy target", false }, { "not usable via inventory", false }, { "no action", false },
    };

    [Theory]
    [MemberData(nameof(UseCases))]
    public void The_use_button_shows_for_party_targets_whose_buff_lasts_the_battle_or_a_real_time(string kind, bool usable)
    {
        ConsumableItem item = kind switch
        {
            "ally, no buff" => Potion(new TargetAllyFragment()),
            "self, battle-long buff" => Potion(new TargetSelfFragment(), new BattleDurationFragment(), withBuff: true),
            "all allies, real-time buff" => Potion(new TargetAllAlliesFragment(), new RealTimeDurationFragment(), withBuff: true),
            "allies in range" => Potion(new TargetSelfAndAlliesInRangeFragment()),
            "buff in rounds" => Potion(new TargetAllyFragment(), new RoundDurationFragment(), withBuff: true),
            "buff without duration" => Potion(new TargetAllyFragment(), null, withBuff: true),
            "enemy target" => Potion(new TargetEnemyFragment()),
            "not usable via inventory" => Potion(new TargetAllyFragment(), usable: false),
            _ => NoAction(),
        };

        Open();

        // An item that cannot be used is still selected; the rule affects the button alone. The
        // screen and InventoryUseRules.CanUse are held to the same expected value, so they cannot
        // drift apart unnoticed.
        Assert.Same(item, _screen.SelectedSlot?.Item);
        Assert.Equal(usable, _screen.UseButtonShown);
        Assert.Equal(usable, InventoryUseRules.CanUse(item));
    }

    private ConsumableItem NoAction()
    {
        var potion = new ConsumableItem(_world.Items.Add(new ConsumableData(Id("water"))), 1);
        Inventory.Items.Add(potion);
        return potion;
    }

    /// <summary>
    /// Pressing use only starts the choice: Init is logged and the backdrop stops catching taps, so
    /// they can reach the heroes. The tap on a living hero brings the rest, Turn, Run and Finish,
    /// with one Show and one Hide of the overlay.
    /// </summary>
    [Fact]
    public void One_ally_asks_for_a_tap_on_a_living_hero_and_uses_the_item_on_it()
    {
        var potion = Potion(new TargetAllyFragment());
        var fallen = Hero("Fallen", dead: true);
        var hero = Hero("Brom");
        Open();

        using var log = LogCapture.Start();
        Do(_screen.PressUse);
        Settle();

        Assert.True(_screen.IsUseConfirmationVisible);
        Assert.False(_screen.BackdropCatchesTaps);
        Assert.Equal(InventoryUseConfirmation.TargetAllyKey, _screen.useConfirmation.BubbleKey);
        Assert.False(_screen.useConfirmation.ConfirmShown);
        Assert.Equal(["Init"], _battle.OffBattle);

        // A dead hero is no valid target, so this tap leaves the choice open.
        Do(() => _characters.Clicks.OnNext(fallen));
        Assert.True(_screen.IsUseConfirmationVisible);
        Do(() => _characters.Clicks.OnNext(hero));
        // The repeated tap must not use a second potion: Calls holds a single Confirmed and the
        // count goes from 3 to 2.
        Do(() => _characters.Clicks.OnNext(hero));
        Settle();

        Assert.True(log.Contains(LogLevel.Info, "Inventory use item confirmed on target: " + hero.Character!.CharacterData.DebugNameShort));
        Assert.Equal(["Init", "Turn:Brom", "Run", "Finish"], _battle.OffBattle);
        Assert.Equal(["Selected", "Confirmed:Brom"], _controller.Calls);
        Assert.Equal(["Show", "Hide"], _loading.Calls);
        Assert.Equal(2, potion.Count);
        Assert.False(_screen.IsUseConfirmationVisible);
        Assert.True(_screen.BackdropCatchesTaps);
        Assert.Contains("ChangeState(Inventory, Null, False, False, 0)", _ui.Calls);
    }

    [Fact]
    public void All_allies_shows_the_use_text_with_a_confirm_button_that_submit_presses()
    {
        var potion = Potion(new TargetAllAlliesFragment());
        Open();
        Do(_screen.PressUse);
        Settle();

        Assert.Equal(InventoryUseConfirmation.UseConsumableKey, _screen.useConfirmation.BubbleKey);
        Assert.True(_screen.useConfirmation.ConfirmShown);
        // The confirmation comes after the screen in the listener list, so submit reaches it and
        // not the screen's own use button.
        Assert.Same(_screen.useConfirmation, _buttons.Listeners[^1]);

        Do(_buttons.OnSubmitInput);
        Settle();

        // No single hero is chosen for this target, so the controller gets null, logged as none,
        // and the loading overlay stays away.
        Assert.Equal(["Selected", "Confirmed:none"], _controller.Calls);
        Assert.Empty(_loading.Calls);
        Assert.Equal(2, potion.Count);
        Assert.DoesNotContain(_screen.useConfirmation, _buttons.Listeners);
    }

    [Fact]
    public void Back_during_the_target_choice_cancels_it_and_asks_for_the_list_again()
    {
        Potion(new TargetAllyFragment());
        Open();
        Do(_screen.PressUse);
        Settle();

        Do(_buttons.OnBackInput);

        Assert.Equal(["Selected", "Cancel"], _controller.Calls);
        Assert.False(_screen.IsUseConfirmationVisible);
        // Init is paired with Finish although no turn ran, so a cancel also ends the off-battle
        // setup.
        Assert.Equal(["Init", "Finish"], _battle.OffBattle);
        Assert.Contains("ChangeState(Inventory, Null, False, False, 0)", _ui.Calls);
    }

    /// <summary>
    /// The sub-state decides how the list comes back. Under Inventory a cancel asks for
    /// ChangeState; under Vovuvazod the screen shows the list again by itself, with the same item
    /// selected.
    /// </summary>
    [Fact]
    public void Over_the_dungeon_crawl_a_cancel_returns_to_the_list_without_a_state_change()
    {
        _ui.CurrentSubState = UiSubState.Vovuvazod;
        var potion = Potion(new TargetAllyFragment());
        Open(waitForBottomBar: false);
        Do(_screen.PressUse);
        Settle();

        Do(_buttons.OnBackInput);
        Settle();

        Assert.DoesNotContain(_ui.Calls, c => c.StartsWith("ChangeState", StringComparison.Ordinal));
        Assert.Same(potion, _screen.SelectedSlot?.Item);
        Assert.True(_screen.UseButtonShown);
    }

    [Fact]
    public void After_a_use_that_empties_the_stack_the_first_item_is_selected()
    {
        // With a count of 1 a single use removes the item, so the selection has to move to another
        // one.
        var last = Potion(new TargetAllyFragment(), count: 1);
        var next = Potion(new TargetAllyFragment());
        var hero = Hero("Brom");
        Open();
        Do(_screen.PressUse);
        Settle();

        Do(() => _characters.Clicks.OnNext(hero));
        Settle();
        // The state machine's screen switch shows the screen again.
        Do(() => _screen.SetWindowVisible(true, true));
        Settle();

        Assert.DoesNotContain(last, Inventory.Items);
        Assert.Same(next, _screen.SelectedSlot?.Item);
    }

    /// <summary>
    /// Each addition restarts the two-second wait. The ten additions cover ten seconds without a
    /// refresh, because 2 x 0.5 = 1 s passes after each one. After the last, 1.5 s still gives
    /// none, and the refresh falls within the following second.
    /// </summary>
    [Fact]
    public void Ten_items_added_a_second_apart_refresh_the_grid_once_two_seconds_after_the_last()
    {
        Potion(new TargetAllyFragment());
        Open();
        for (var i = 0; i < 10; i++)
        {
            var material = new MaterialItem(_world.Items.Add(new MaterialData(Id("mat"))), 1);
            Do(() => Inventory.AddItemsToInventory(() => [material]).Forget());
            Loop.Step(seconds: 0.5, frames: 2);
            Assert.Equal(0, _screen.RefreshCount);
        }

        // A second and a half after the last addition.
        Loop.Step(seconds: 0.5, frames: 1);
        Assert.Equal(0, _screen.RefreshCount);
        Loop.Step(seconds: 0.5, frames: 2);

        Assert.Equal(1, _screen.RefreshCount);
    }

    [Fact]
    public void Added_items_do_not_refresh_a_hidden_screen()
    {
        Potion(new TargetAllyFragment());
        Open();
        Do(() => _screen.SetWindowVisible(false, true));

        var material = new MaterialItem(_world.Items.Add(new MaterialData(Id("mat"))), 1);
        Do(() => Inventory.AddItemsToInventory(() => [material]).Forget());
        // Six steps of 0.5 s make 3 s, past the point where a visible screen would refresh.
        Loop.Step(seconds: 0.5, frames: 6);

        Assert.Equal(0, _screen.RefreshCount);
    }

    /// <summary>
    /// For a loot box, use opens a popup at once instead of the confirmation. The box stays in the
    /// inventory here, so the list can select it again.
    /// </summary>
    [Fact]
    public void A_loot_box_opens_on_top_without_a_state_change_and_the_list_shows_again()
    {
        var box = new LootBoxItem(_world.Items.Add(new LootBoxData(Id("box"), Lootbox.Normal, new WeightedShopProductList())));
        Inventory.Items.Add(box);
        Open();

        Do(_screen.PressUse);
        Settle();

        Assert.Contains("OpenPopupLootBox", _ui.Calls);
        Assert.DoesNotContain(_ui.Calls, c => c.StartsWith("ChangeState", StringComparison.Ordinal));
        Assert.Same(box, _screen.SelectedSlot?.Item);
    }

    [Fact]
    public void A_dead_party_dims_the_use_button_and_disables_it_and_submit()
    {
        _characters.WholePartyDead = true;
        Potion(new TargetAllyFragment());
        Open();

        Assert.True(_screen.UseButtonShown);
        Assert.False(_screen.UseButtonInteractable);
        Assert.Equal(0.5f, _screen.UseButtonAlpha);
        // Submit and a direct PressUse are both tried, since neither goes through the disabled
        // button.
        Do(_buttons.OnSubmitInput);
        Do(_screen.PressUse);
        Settle();
        Assert.Empty(_controller.Calls);
    }

    /// <summary>
    /// The two use presses come with no Settle between them. The two cancel presses are 0.5 s
    /// apart, still inside the confirmation's 1000 ms.
    /// </summary>
    [Fact]
    public void Use_clicks_within_500_ms_and_confirmation_clicks_within_1000_ms_count_once()
    {
        Potion(new TargetAllAlliesFragment());
        Open();
        Do(_screen.PressUse);
        Do(_screen.PressUse);
        Settle();
        Assert.Equal(["Selected"], _controller.Calls);

        _controller.HoldConfirm = true;
        Do(_screen.useConfirmation.PressCancel);
        Loop.Step(seconds: 0.5, frames: 1);
        Do(_screen.useConfirmation.PressCancel);

        Assert.Equal(["Selected", "Cancel"], _controller.Calls);
    }

    /// <summary>
    /// With no target choice open, back closes the whole screen and asks for the base state; during
    /// a choice it would only cancel that choice.
    /// </summary>
    [Fact]
    public void Closing_unregisters_fades_out_and_returns_to_base()
    {
        Potion(new TargetAllyFragment());
        Open();

        Do(_buttons.OnBackInput);
        Settle();

        Assert.DoesNotContain(_screen, _buttons.Listeners);
        Assert.Contains("ChangeToBase(False, False)", _ui.Calls);
        Assert.Equal(0f, _screen.BackdropAlpha);
    }

    [Fact]
    public void A_hide_unregisters_the_screen_so_it_no_longer_takes_back()
    {
        Potion(new TargetAllyFragment());
        Open();

        Do(() => _screen.SetWindowVisible(false, true));
        // Had the screen still been listening, this back would have led to ChangeToBase as in the
        // closing test.
        Do(_buttons.OnBackInput);
        Settle();

        Assert.DoesNotContain(_screen, _buttons.Listeners);
        Assert.DoesNotContain("ChangeToBase(False, False)", _ui.Calls);
    }

    [Fact]
    public void A_hide_during_the_fade_in_stops_it_before_the_screen_shows_or_registers()
    {
        Potion(new TargetAllyFragment());
        Do(() => _screen.SetWindowVisible(true, true));
        // Three frames leave the fade-in unfinished. The Settle after the hide gives the
        // interrupted show time to go on, so one that ignored the hide would open the grid and
        // register the screen.
        Loop.Step(frames: 3);

        Do(() => _screen.SetWindowVisible(false, true));
        Settle();

        Assert.False(_screen.Shown);
        Assert.False(_screen.uiInventory.IsOpen);
        Assert.DoesNotContain(_screen, _buttons.Listeners);
    }

    [Fact]
    public void A_hide_during_the_target_choice_ends_it_as_a_cancel_does_without_asking_for_the_list()
    {
        Potion(new TargetAllyFragment());
        var hero = Hero("Brom");
        Open();
        Do(_screen.PressUse);
        Settle();

        // The hide ends the choice with the same Cancel and Finish as back does, but without
        // ChangeState, since asking for the list would bring back a screen that is being hidden.
        // The tap that follows finds no choice and is ignored.
        Do(() => _screen.SetWindowVisible(false, true));
        Do(() => _characters.Clicks.OnNext(hero));
        Settle();

        Assert.False(_screen.IsUseConfirmationVisible);
        Assert.Equal(["Selected", "Cancel"], _controller.Calls);
        Assert.Equal(["Init", "Finish"], _battle.OffBattle);
        Assert.DoesNotContain(_ui.Calls, c => c.StartsWith("ChangeState", StringComparison.Ordinal));
        Assert.DoesNotContain(_screen.useConfirmation, _buttons.Listeners);
    }

    [Fact]
    public void A_failed_use_hides_the_loading_overlay_ends_the_choice_and_keeps_the_item()
    {
        var potion = Potion(new TargetAllyFragment());
        var hero = Hero("Brom");
        // The fake throws before it removes anything, so the count stays 3. The screen still has
        // to undo what the use began: hide the overlay, finish the off-battle action and let the
        // backdrop catch taps again. Otherwise the player would be stuck under the overlay.
        _controller.FailConfirm = true;
        Open();
        Do(_screen.PressUse);
        Settle();

        using (LogCapture.Start())
        {
            Do(() => _characters.Clicks.OnNext(hero));
            Settle();
        }

        Assert.Equal(["Show", "Hide"], _loading.Calls);
        Assert.Equal(3, potion.Count);
        Assert.False(_screen.IsUseConfirmationVisible);
        Assert.True(_screen.BackdropCatchesTaps);
        Assert.Contains("Finish", _battle.OffBattle);
    }

    [Fact]
    public void Taps_while_no_target_choice_runs_are_ignored()
    {
        Potion(new TargetAllyFragment());
        var hero = Hero("Brom");
        Open();

        Do(() => _characters.Clicks.OnNext(hero));
        // Calling TargetClicked directly shows that the refusal does not depend on the click
        // stream alone.
        Do(() => _screen.TargetClicked(hero.Character!).Forget());

        Assert.Empty(_controller.Calls);
        Assert.Empty(_battle.OffBattle);
    }

    /// <summary>Marks targets, and on a confirm takes one of the item from the inventory and calls back; a cancel calls back with false.</summary>
    private sealed class FakeHeroController(FakePlayerInventory inventory) : IHeroController
    {
        private Action<bool>? callback;
        private ItemID? item;

        public List<string> Calls { get; } = [];
        public bool FailConfirm { get; set; }
        public bool HoldConfirm { get; set; }

        /// <summary>
        /// Only remembers the item and the callback and returns at once; the answer comes later,
        /// from a confirm or a cancel.
        /// </summary>
        public Task ConsumableSelected(BattleAction action, ItemID itemId, Action<bool> onClosed, bool offBattle, bool autoTarget)
        {
            Calls.Add("Selected");
            callback = onClosed;
            item = itemId;
            return Task.CompletedTask;
        }

        /// <summary>
        /// A selection must come first, since it sets the item to remove. The call is logged before
        /// the failure, so a refused use still shows in Calls, while the callback stays unanswered
        /// and the item stays in the inventory.
        /// </summary>
        public async Task OffBattleActionConfirmed(Character? target)
        {
            Calls.Add("Confirmed:" + (target?.CharacterName ?? "none"));
            if (FailConfirm) throw new InvalidOperationException("The backend refused the removal.");
            await inventory.RemoveItemFromInventory(item!, null, 1);
            Done(true);
        }

        public void OffBattleCancelAction()
        {
            Calls.Add("Cancel");
            Done(false);
        }

        /// <summary>
        /// The field is cleared before the callback runs, so each selection is answered at most
        /// once. If the callback leads back here, for example through a cancel, the second call
        /// finds null and does nothing.
        /// </summary>
        private void Done(bool executed)
        {
            var then = callback;
            callback = null;
            then?.Invoke(executed);
        }
    }
}
