/*
 * Checks how popup openers on the UI state manager wrap a popup in a sub-state change and
 * translate its answer. An opener either shows its popup on top of the current screen, or moves to
 * Popup first and restores the earlier state afterwards. ScriptedPopups keeps every popup open
 * until a case answers or fails it, oldest first, so frames must be stepped both before and after
 * an answer. _states collects the published changes, and its exact contents prove that nothing
 * extra was published.
 */
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Saves;
using Questhold.Screens.Hero;
using Questhold.Screens.Town;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Tests.UI.StateMachine;

public sealed class PopupOpenerTests : IDisposable
{
    private readonly UiStateWorld _world = new();
    private readonly ScriptedPopups _popups = new();
    private readonly List<UiSubState> _states = [];

    /// <summary>
    /// The scripted canvas replaces the world's own after the start, and shares the journal so that
    /// popup openings are ordered among the other recorded calls. Subscribing last keeps startup
    /// changes out of _states.
    /// </summary>
    public PopupOpenerTests()
    {
        _world.Saves.SaveData.introShown = true;
        _world.Start();
        _world.Ui.popupCanvas = _popups;
        _popups.Journal = _world.Journal;
        _world.Ui.UiSubStateChangedAsObservable.Subscribe(c => _states.Add(c.NewState));
    }

    public void Dispose() => _world.Dispose();

    private UIStateManager Ui => _world.Ui;

    // Lets frames pass until the state machine has settled.
    private void Settle() => _world.Step(10);

    /// <summary>
    /// Opening on top must leave the state machine alone, so _states stays empty even after the
    /// answer. Code 1 maps to Confirmed.
    /// </summary>
    [Fact]
    public void On_top_of_the_current_screen_a_popup_changes_no_state_and_publishes_nothing()
    {
        var answer = _world.Run(() => Ui.OpenConfirmPopup("Title", "Sure?", openOnTopOfCurrent: true));
        Settle();
        Assert.Equal(UiSubState.OnlyBase, Ui.CurrentSubState);
        Assert.Single(_popups.Pending);
        _popups.Answer(1);
        Settle();
        Assert.Equal(PopupAnswer.Confirmed, UiStateWorld.Done(answer));
        Assert.Empty(_states);
        Assert.Equal(UiSubState.OnlyBase, Ui.CurrentSubState);
    }

    [Fact]
    public void Otherwise_popup_is_published_before_the_popup_and_the_previous_state_after_it_closed()
    {
        var answer = _world.Run(() => Ui.OpenConfirmPopup("Title", "Sure?", openOnTopOfCurrent: false, ["Yes"]));
        // No popup exists before frames pass, because the change to Popup has to go through first.
        // Code 0 later maps to Closed.
        Assert.Empty(_popups.Pending);
        Settle();
        Assert.Equal([UiSubState.Popup], _states);
        var (type, data) = Assert.Single(_popups.Pending);
        Assert.Equal(PopupType.Confirm, type);
        Assert.Equal(("Title", "Sure?", "Yes"), (((PopupData)data).title, ((PopupData)data).message, ((PopupData)data).options![0]));
        _popups.Answer(0);
        Settle();
        Assert.Equal(PopupAnswer.Closed, UiStateWorld.Done(answer));
        Assert.Equal([UiSubState.Popup, UiSubState.OnlyBase], _states);
    }

    /// <summary>
    /// A null answer stands for a dismissed popup, which this opener reports as None instead of
    /// picking an option.
    /// </summary>
    [Fact]
    public void The_options_popup_without_an_answer_gives_none()
    {
        var answer = _world.Run(() => Ui.OpenPopupWithOptions(new LocalizedString("Interface", "T"), new LocalizedString("Interface", "Q"), [new LocalizedString("Interface", "A"), new LocalizedString("Interface", "B")]));
        Settle();
        Assert.Equal(PopupType.MultipleChoice, _popups.Pending[0].Type);
        _popups.Answer(null);
        Settle();
        Assert.Equal(OptionChoice.None, UiStateWorld.Done(answer));
    }

    /// <summary>
    /// While the purchase manager defers rewards, the opener hands it the same Rewards object and
    /// returns Dismissed at once. It must do so before changing state, or the UI would flicker
    /// through Popup with nothing to show.
    /// </summary>
    [Fact]
    public void Rewards_while_purchases_hold_them_back_open_no_popup_change_no_state_and_join_the_total()
    {
        var purchases = new DeferringPurchases();
        ServiceLocator.Register<IPurchaseManager>(purchases);
        var rewards = new Rewards { coins = 5 };
        var answer = _world.Run(() => Ui.OpenPopupRewards("Got", "things", rewards, openOnTopOfCurrent: false));
        Settle();
        Assert.Equal(PopupAnswer.Dismissed, UiStateWorld.Done(answer));
        Assert.Empty(_popups.Pending);
        Assert.Empty(_states);
        Assert.Same(rewards, Assert.Single(purchases.Deferred));
    }

    /// <summary>
    /// One Popup state spans all three popups, so it is published once and restored only after the
    /// last. The null answer to the first unlock does not skip the second, and the final Closed
    /// comes from the summary's code 0.
    /// </summary>
    [Fact]
    public void Rewards_with_two_unlocks_show_the_summary_each_unlock_in_turn_then_restore_and_answer_the_summarys_result()
    {
        var first = new CharacterUnlock();
        var second = new CharacterUnlock();
        var rewards = new Rewards { characterUnlocks = [first, second] };
        var answer = _world.Run(() => Ui.OpenPopupRewards("Got", "things", rewards, openOnTopOfCurrent: false));
        Settle();
        Assert.Equal(PopupType.Rewards, _popups.Pending.Single().Type);
        _popups.Answer(0);
        Settle();
        Assert.Same(first, ((CharacterUnlockPopupData)_popups.Pending.Single().Data).unlock);
        Assert.Equal([UiSubState.Popup], _states);
        _popups.Answer(null);
        Settle();
        Assert.Same(second, ((CharacterUnlockPopupData)_popups.Pending.Single().Data).unlock);
        // The summary was answered long ago, but the caller must keep waiting until the last
        // unlock closes.
        Assert.False(answer.IsCompleted);
        _popups.Answer(0);
        Settle();
        Assert.Equal(PopupAnswer.Closed, UiStateWorld.Done(answer));
        Assert.Equal([UiSubState.Popup, UiSubState.OnlyBase], _states);
        Assert.Equal([PopupType.Rewards, PopupType.CharacterUnlock, PopupType.CharacterUnlock], _popups.Types);
    }

    /// <summary>
    /// While the canvas reports a showing popup, the loot box neither opens nor changes the state.
    /// Clearing the flag lets the waiting opener continue on a later frame.
    /// </summary>
    [Fact]
    public void The_loot_box_waits_for_a_showing_confirmation_to_close()
    {
        _popups.IsShowingPopup = true;
        var done = _world.Run(async () =>
        {
            await Ui.OpenPopupLootBox(null!, openOnTopOfCurrent: false);
            return true;
        });
        Settle();
        Assert.Empty(_popups.Pending);
        Assert.Empty(_states);
        _popups.IsShowingPopup = false;
        Settle();
        Assert.Equal(PopupType.LootBox, _popups.Pending.Single().Type);
        Assert.Equal([UiSubState.Popup], _states);
        _popups.Answer(0);
        Settle();
        Assert.True(UiStateWorld.Done(done));
    }

    /// <summary>
    /// Unlike the other openers, this one takes no choice about opening on top. Code 1 maps to
    /// Rest, and the two arguments must reach the popup data unchanged.
    /// </summary>
    [Fact]
    public void The_safe_rest_popup_never_changes_the_state()
    {
        var answer = _world.Run(() => Ui.OpenSafeRestingPopup(0.25f, canSafeRest: true));
        Settle();
        Assert.Equal(UiSubState.OnlyBase, Ui.CurrentSubState);
        var data = (SafeRestPopupData)_popups.Pending.Single().Data;
        Assert.Equal((0.25f, true), (data.changeToAmbush, data.canSafeRest));
        _popups.Answer(1);
        Settle();
        Assert.Equal(SafeRestChoice.Rest, UiStateWorld.Done(answer));
        Assert.Empty(_states);
    }

    /// <summary>
    /// The restore has to run on failure too, otherwise the UI would stay in Popup with no popup to
    /// close. The task wraps the fault in an AggregateException, hence the inner exception.
    /// </summary>
    [Fact]
    public void A_popup_that_throws_still_undoes_the_state_change_and_hands_the_fault_to_the_caller()
    {
        var answer = _world.Run(() => Ui.OpenPopupWithItemInfo("Item", null!, openOnTopOfCurrent: false));
        Settle();
        _popups.Fail(new InvalidOperationException("popup broke"));
        Settle();
        Assert.True(answer.IsFaulted);
        Assert.Equal("popup broke", answer.Exception!.InnerException!.Message);
        Assert.Equal([UiSubState.Popup, UiSubState.OnlyBase], _states);
    }

    /// <summary>
    /// The second opener finds the state already at Popup, so it adds no change of its own and has
    /// none to undo. Answers go to the oldest popup, so the opener that made the change closes
    /// first. A single return to OnlyBase shows that the earlier state is not restored twice.
    /// </summary>
    [Fact]
    public void A_second_opener_that_finds_the_ui_in_popup_opens_on_top_and_both_closed_leave_the_previous_state()
    {
        var first = _world.Run(() => Ui.OpenConfirmPopup("One", "?", openOnTopOfCurrent: false));
        // Past the repeat window, so a second change to Popup would be admitted.
        _world.Wait(0.5, 30);
        var second = _world.Run(() => Ui.OpenConfirmPopup("Two", "?", openOnTopOfCurrent: false));
        Settle();
        Assert.Equal(2, _popups.Pending.Count);
        Assert.Equal([UiSubState.Popup], _states);
        _popups.Answer(1);
        Settle();
        _popups.Answer(1);
        Settle();
        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        Assert.Equal(UiSubState.OnlyBase, Ui.CurrentSubState);
        Assert.Equal([UiSubState.Popup, UiSubState.OnlyBase], _states);
    }

    /// <summary>
    /// Id, name and level are three separate arguments, so comparing them together catches any that
    /// is lost or swapped on the way into the popup data.
    /// </summary>
    [Fact]
    public void The_hero_resurrection_popup_carries_the_heros_id_name_and_level()
    {
        var id = new CharacterID(Guid.NewGuid());
        _world.Run(() => Ui.OpenPopupHeroResurrect(id, "Mira", 7, openOnTopOfCurrent: true));
        Settle();
        var data = (HeroResurrectPopupData)_popups.Pending.Single().Data;
        Assert.Equal((id, "Mira", 7), (data.characterId, data.characterName, data.characterLevel));
    }

    /// <summary>A popup service whose popups stay open until the test answers them, oldest first.</summary>
    public sealed class ScriptedPopups : IPopupCanvas
    {
        /// <summary>
        /// Runs parallel to Pending: Open adds to both and Take removes the first entry of both, so
        /// equal indexes mean the same popup.
        /// </summary>
        private readonly List<(TaskCompletionSource<object> Answer, PopupType Type)> answers = [];

        public List<string>? Journal { get; set; }

        public List<(PopupType Type, object Data)> Pending { get; } = [];

        /// <summary>
        /// Keeps the full opening history, as entries stay after their popup is answered.
        /// </summary>
        public List<PopupType> Types { get; } = [];

        /// <summary>
        /// Set by hand and independent of Pending, so a case can pretend that some other popup is
        /// on screen.
        /// </summary>
        public bool IsShowingPopup { get; set; }

        public bool IsIdle => Pending.Count == 0;

        public bool IsFullyClosed => IsIdle;

        public Observable<Unit> BecameIdleAsObservable => Observable.Empty<Unit>();

        /// <summary>
        /// Records the opening before awaiting, so it is visible to the test while the caller still
        /// waits. The answer is cast to TResult on return, so an opener asking for a type other
        /// than the popup's registered one fails with an InvalidCastException.
        /// </summary>
        public async Task<TResult> Open<TResult>(PopupType type, IPopupData? data) where TResult : notnull
        {
            var answer = new TaskCompletionSource<object>();
            answers.Add((answer, type));
            Pending.Add((type, data!));
            Types.Add(type);
            Journal?.Add("popup:" + type);
            return (TResult)await answer.Task;
        }

        /// <summary>Answers the oldest opening: typed, a code of its answer type, or null for dismissed.</summary>
        public void Answer(object? result)
        {
            var (answer, type) = Take();
            // The answer type is known only at run time from the popup registry, so the generic
            // conversion is built by reflection. It turns a code such as 1 on a Confirm popup into
            // PopupAnswer.Confirmed.
            answer.SetResult(typeof(PopupAnswers).GetMethod(nameof(PopupAnswers.As))!.MakeGenericMethod(PopupRegistry.Game.For(type).ResultType)
                .Invoke(null, [type, result])!);
        }

        /// <summary>
        /// Faults the oldest popup's task, so the exception surfaces at the opener's await, as if
        /// the popup itself had thrown.
        /// </summary>
        public void Fail(Exception e) => Take().Answer.SetException(e);

        /// <summary>
        /// Throws when nothing is open, so answering too early, before frames have let the popup
        /// appear, fails the test at once.
        /// </summary>
        private (TaskCompletionSource<object> Answer, PopupType Type) Take()
        {
            var answer = answers[0];
            answers.RemoveAt(0);
            Pending.RemoveAt(0);
            return answer;
        }
    }

    /// <summary>
    /// Reports that rewards are being held back and keeps each one it is handed by reference, so a
    /// case can check that the very same object arrived. Currency calls do nothing.
    /// </summary>
    private sealed class DeferringPurchases : IPurchaseManager
    {
        public List<Rewards> Deferred { get; } = [];

        public int Coins => 0;

        public bool IsDeferringRewards => true;

        public Task ShowRewardsPopup(Rewards rewards)
        {
            Deferred.Add(rewards);
            return Task.CompletedTask;
        }

        public Task UpdateCurrencyBalance() => Task.CompletedTask;

        public void ChangedCurrencies(IReadOnlyList<CurrencyChangeResult>? changes, Reason reason, string extra, string purchaseTarget, string entryPoint)
        {
        }
    }
}
