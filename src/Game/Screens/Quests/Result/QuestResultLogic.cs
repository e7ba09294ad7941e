using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Progression.DailyQuests;
using Questhold.Screens.Battle.Result;
using Questhold.UI;
using Questhold.UI.Widgets;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.UI.RewardEntries;
using R3;

namespace Questhold.Screens.Quests.Result;

/// <summary>
/// What the quest result screen shows and does, without drawing: "completed" or "failed", the quest's name, the
/// fade-in before it takes a continue, the appear sequence (title, portraits, the party's experience and the coins
/// counting up with a turning coin, the reward slots; a failure's line), when the buttons take input, the sign-in
/// button, and the close: once per showing, handed to the daily-quest display, the one who claimed the next screen
/// or the base screen.
/// </summary>
public sealed class QuestResultLogic
{
    /// <summary>Seconds the screen fades in; a continue before its end is ignored.</summary>
    public const float FadeInSeconds = 0.5f;

    /// <summary>Seconds the screen fades out as it closes.</summary>
    public const float FadeOutSeconds = 0.5f;

    /// <summary>The continue button's fade-in after a completed quest's sequence.</summary>
    public const float ContinueFadeSeconds = 0.75f;

    /// <summary>The continue button's fade-in right after a failure's screen fade-in.</summary>
    public const float FailedContinueFadeSeconds = 0.5f;

    /// <summary>The sign-in button waits this long after the sequence, then fades in over <see cref="ContinueFadeSeconds"/>.</summary>
    public const float LoginDelaySeconds = 0.25f;

    /// <summary>The sign-in button's fade-out when pressed.</summary>
    public const float LoginFadeOutSeconds = 0.5f;

    /// <summary>The slide of the labels as they fade in.</summary>
    public const float LabelSlide = 10;

    private readonly Subject<Unit> closed = new();
    private readonly Subject<Unit> closing = new();
    private readonly TurningCoinLabel coin = new();
    private Task? closeTask;
    private bool isClosing;
    private float shownFor;
    private float closingFor;
    private float sinceRevealed;
    private float buttonsWakeIn = -1;
    private float closingFrom;
    private float loginFadeFrom = -1;
    private bool loginBusy;
    private IReadOnlyList<int?> seats = [];

    /// <summary>Whether the player is signed in to the platform's game services; the sign-in button shows only when not.</summary>
    public Func<bool> IsSignedIn { get; set; } = static () => Services.Platform.QorSocial.IsSignedIn;

    /// <summary>True once the showing's fade-in has ended.</summary>
    public bool FadedIn => Showing && shownFor >= FadeInSeconds;

    /// <summary>The screen's opacity: 0 to 1 over the fade-in, back to 0 over the close, 0 while hidden.</summary>
    public float Alpha => isClosing
        ? closingFrom * Math.Clamp(1 - closingFor / FadeOutSeconds, 0f, 1f)
        : Showing ? Math.Clamp(shownFor / FadeInSeconds, 0f, 1f) : 0f;

    /// <summary>True from the start of the closing to its end.</summary>
    public bool Closing => isClosing;

    /// <summary>A unit each time a close starts, before the next screen is asked for.</summary>
    public Observable<Unit> ClosingAsObservable => closing;

    /// <summary>True while a result is shown.</summary>
    public bool Showing { get; private set; }

    /// <summary>True for a completed quest or sub-world run, false for a failed quest.</summary>
    public bool Completed { get; private set; }

    /// <summary>The title's text key.</summary>
    public string TitleKey => Completed ? "QuestResult_Completed" : "QuestResult_Failed";

    /// <summary>The quest's name as shown; empty for none.</summary>
    public string QuestName { get; private set; } = "";

    /// <summary>The experience of the rewards; 0 for none.</summary>
    public int Experience { get; private set; }

    /// <summary>The coins of the rewards; 0 for none.</summary>
    public int Coins { get; private set; }

    /// <summary>The bundle shown; null for a failure.</summary>
    public Rewards? Rewards { get; private set; }

    /// <summary>The gold label shows only when the rewards carry coins.</summary>
    public bool ShowsGold => Completed && Coins > 0;

    /// <summary>True when anything but coins would show in a reward slot.</summary>
    public bool HasSlotRewards { get; private set; }

    /// <summary>Each party seat's share of the experience, in seat order; null for an empty seat.</summary>
    public IReadOnlyList<int?> Seats => seats;

    /// <summary>The party's experience, the sum of the seated heroes' shares.</summary>
    public int PartyExperience { get; private set; }

    /// <summary>The reward entries in the order they show (coins left to the gold label).</summary>
    public IReadOnlyList<RewardsPopupItem> Entries { get; private set; } = [];

    /// <summary>The appear sequence of the shown result; null until the fade-in has ended.</summary>
    public BattleResultReveal? Reveal { get; private set; }

    /// <summary>True once the continue button takes clicks (300 ms after the sequence).</summary>
    public bool ButtonsEnabled { get; private set; }

    /// <summary>True when the sign-in button is part of this showing: a completed quest and a player not signed in.</summary>
    public bool LoginOffered { get; private set; }

    /// <summary>A unit each time the shown result was closed.</summary>
    public Observable<Unit> ClosedAsObservable => closed;

    /// <summary>Shows a completed quest with <paramref name="rewards"/>; the quest may be unknown (a dungeon's end).</summary>
    public void ShowCompleted(Quest? quest, Rewards rewards) => ShowCompleted(quest, rewards, []);

    /// <summary>
    /// Shows a completed quest with <paramref name="rewards"/> and each party seat's share of the experience
    /// (<paramref name="seatShares"/>, null for an empty seat).
    /// </summary>
    public void ShowCompleted(Quest? quest, Rewards rewards, IReadOnlyList<int?> seatShares)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        ArgumentNullException.ThrowIfNull(seatShares);
        Completed = true;
        Rewards = rewards;
        QuestName = NameOf(quest);
        Experience = Math.Max(0, rewards.xp);
        Coins = Math.Max(0, rewards.coins);
        HasSlotRewards = rewards.HasDisplayableSlotReward(includeCoins: false);
        seats = seatShares.ToList();
        PartyExperience = seats.Sum(static s => s ?? 0);
        Entries = EntriesOf(rewards, includeCoins: false);
        LoginOffered = !IsSignedIn();
        Begin();
    }

    /// <summary>Replaces the seats' shares of a completed showing whose sequence has not started.</summary>
    public void SetSeats(IReadOnlyList<int?> seatShares)
    {
        ArgumentNullException.ThrowIfNull(seatShares);
        if (!Completed || Reveal != null) return;
        seats = seatShares.ToList();
        PartyExperience = seats.Sum(static s => s ?? 0);
    }

    /// <summary>Shows a failed quest: no rewards, portraits, counters or sign-in.</summary>
    public void ShowFailed(Quest quest)
    {
        Completed = false;
        Rewards = null;
        QuestName = NameOf(quest);
        Experience = 0;
        Coins = 0;
        HasSlotRewards = false;
        seats = [];
        PartyExperience = 0;
        Entries = [];
        LoginOffered = false;
        Begin();
    }

    // A showing asked for while the last one closes replaces it once that close has ended.
    private void Begin()
    {
        Showing = true;
        shownFor = 0;
        Reveal = null;
        sinceRevealed = 0;
        ButtonsEnabled = false;
        buttonsWakeIn = -1;
        loginFadeFrom = -1;
        loginBusy = false;
        coin.Reset();
        coin.Write(0);
    }

    /// <summary>One frame: the fade-in, then the sequence; the buttons wake; the coin turns while counting and after.</summary>
    public void Tick(float seconds)
    {
        if (isClosing) closingFor += seconds;
        if (!Showing) return;
        shownFor += seconds;
        if (Reveal == null)
        {
            if (shownFor < FadeInSeconds) return;
            StartReveal();
            // The sequence starts where the fade-in ended, not at the frame's start.
            seconds = shownFor - FadeInSeconds;
        }

        Reveal!.Advance(seconds);
        if (Reveal.IsComplete) sinceRevealed += seconds;
        if (buttonsWakeIn >= 0)
        {
            buttonsWakeIn -= seconds;
            if (buttonsWakeIn <= 0)
            {
                buttonsWakeIn = -1;
                ButtonsEnabled = true;
            }
        }

        if (!ShowsGold) return;
        if (Reveal.Progress(BattleResultReveal.PartKind.GoldCount) > 0) coin.Step(seconds);
        coin.Write(Reveal.Count(BattleResultReveal.PartKind.GoldCount, Coins));
    }

    private void StartReveal()
    {
        Reveal = BattleResultReveal.ForQuest(Completed, seats.Count, ShowsGold, HasSlotRewards);
        Reveal.Completed += () =>
        {
            buttonsWakeIn = BattleResultReveal.NoTapDelay;
            sinceRevealed = 0;
            if (LoginOffered) loginFadeFrom = 0;
        };
        coin.RewindFrame();
    }

    /// <summary>How far a part of the sequence has come, 0 to 1; 0 before the sequence.</summary>
    public float Progress(BattleResultReveal.PartKind kind, int index = 0) => Reveal?.Progress(kind, index) ?? 0;

    /// <summary>The gold label's text: the counted coins and the coin's frame.</summary>
    public string GoldLabel => coin.Text;

    /// <summary>How often the gold label was rewritten (only on a change).</summary>
    public int GoldLabelWrites => coin.Writes;

    /// <summary>The coin frame showing now.</summary>
    public int CoinFrame => coin.Frame;

    /// <summary>The party's experience as counted so far.</summary>
    public int CountedExperience =>
        (int)MathF.Round(PartyExperience * Progress(BattleResultReveal.PartKind.ExperienceCount), MidpointRounding.ToEven);

    /// <summary>The experience label's text: "ResultScreen_PartyExp" with the count so far.</summary>
    public string ExperienceLabel => Format("ResultScreen_PartyExp", "Party experience {0}", "+" + CountedExperience);

    /// <summary>The failure label's text: "ResultScreen_Quest_Fail" with a line break and the quest's name.</summary>
    public string FailureLabel => Format("ResultScreen_Quest_Fail", "Quest failed!{0}", "\n" + QuestName);

    /// <summary>The continue button's opacity.</summary>
    public float ContinueAlpha
    {
        get
        {
            if (!Showing) return 0;
            // A failure's button comes in right after the screen's fade-in; a completed quest's after its sequence.
            if (!Completed) return Math.Clamp((shownFor - FadeInSeconds) / FailedContinueFadeSeconds, 0, 1);
            return Reveal?.IsComplete == true ? Math.Clamp(sinceRevealed / ContinueFadeSeconds, 0, 1) : 0;
        }
    }

    /// <summary>True while the sign-in button is shown (it may still be fading in).</summary>
    public bool LoginVisible => Showing && LoginOffered && loginFadeFrom >= 0 && !loginBusy;

    /// <summary>The sign-in button's opacity.</summary>
    public float LoginAlpha => LoginVisible ? Math.Clamp((sinceRevealed - loginFadeFrom - LoginDelaySeconds) / ContinueFadeSeconds, 0, 1) : 0;

    /// <summary>True when the sign-in button takes a click.</summary>
    public bool LoginInteractable => LoginVisible && !isClosing;

    /// <summary>What a continue does now.</summary>
    public enum ContinueAction { Nothing, SkipReveal, Close }

    /// <summary>
    /// The continue of the button or the backdrop (<paramref name="fromButton"/>), or of back and submit: ignored
    /// before the fade-in has ended and while a close runs; a running sequence is finished at once; then the close,
    /// once per showing. The buttons take it only once they woke 300 ms after the sequence; back and submit at once.
    /// </summary>
    public ContinueAction Continue(IUiStateManager? ui, Func<Task> fadeOut, bool fromButton = false)
    {
        if (!FadedIn || Closing || Reveal == null) return ContinueAction.Nothing;
        if (!Reveal.IsComplete)
        {
            Reveal.Complete();
            return ContinueAction.SkipReveal;
        }

        if (fromButton && !ButtonsEnabled) return ContinueAction.Nothing;
        CloseAsync(ui, fadeOut).Forget("[QuestResult] Closing");
        return ContinueAction.Close;
    }

    /// <summary>
    /// The sign-in button: it fades out and takes no input while the platform's sign-in runs; on success the account's
    /// backend login starts (<paramref name="onSignedIn"/>, not awaited), on failure the button comes back.
    /// </summary>
    public async Task LoginPressed(Func<Task<bool>> signIn, Action onSignedIn)
    {
        if (!LoginInteractable) return;
        loginBusy = true;
        var success = false;
        try
        {
            success = await signIn();
        }
        catch (Exception e)
        {
            Log.Error("[QuestResult] Sign-in failed: " + e.Message);
        }

        if (success)
        {
            LoginOffered = false;
            onSignedIn();
            return;
        }

        loginBusy = false;
        loginFadeFrom = sinceRevealed - LoginDelaySeconds;
    }

    /// <summary>True while the sign-in button fades out after its press.</summary>
    public bool LoginFadingOut => loginBusy;

    /// <summary>
    /// Closes the shown result: a handoff open throughout, the closing signal, the screen fading out while
    /// <paramref name="fadeOut"/> stops its effects and lifts the dim (awaited), then the daily-quest display when it has
    /// progress to show, else the base screen unless the next is claimed, then the closed signal. A failure still
    /// closes the handoff and publishes no closed signal. One close per showing.
    /// </summary>
    public Task CloseAsync(IUiStateManager? ui, Func<Task> fadeOut)
    {
        if (isClosing) return closeTask ?? Task.CompletedTask;
        if (!Showing) return Task.CompletedTask;
        closingFrom = Alpha;
        closingFor = 0;
        isClosing = true;
        return closeTask = Close(ui, fadeOut);
    }

    private async Task Close(IUiStateManager? ui, Func<Task> fadeOut)
    {
        var handoff = ui?.OpenScreenHandoff();
        try
        {
            Showing = false;
            closing.OnNext(Unit.Default);
            await fadeOut();
            var daily = Foundations.Services.ServiceLocator.Get<IDailyQuestManager>(dontWarnIfMissing: true);
            var display = Foundations.Services.ServiceLocator.Get<IDailyQuestDisplay>(dontWarnIfMissing: true);
            var badges = ui != null && daily is { DailyQuestsEnabled: true } && display is { HasPendingProgress: true };
            if (badges) await ui!.OpenDailyQuestDisplay(false, true);
            // The display keeps its own gate (the map not open yet): declined, it must not leave this screen standing.
            if (ui != null && (!badges || ui.CurrentSubState == UI.StateMachine.UiSubState.QuestResult)) await ui.ChangeToBaseUnlessClaimed();
            closed.OnNext(Unit.Default);
        }
        finally
        {
            handoff?.Dispose();
            isClosing = false;
        }
    }

    /// <summary>The screen was switched off: whatever it showed is dropped, so the next showing starts afresh.</summary>
    public void Reset()
    {
        if (!Closing) Showing = false;
        shownFor = 0;
        Reveal = null;
        sinceRevealed = 0;
        ButtonsEnabled = false;
        buttonsWakeIn = -1;
        loginFadeFrom = -1;
        loginBusy = false;
    }

    private static string Format(string key, string fallback, string value)
    {
        var text = Language.IsInitialized ? Language.Get(key, LocalizationSheets.Interface) : fallback;
        if (string.IsNullOrEmpty(text) || text == key) text = fallback;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, value);
    }

    private static string NameOf(Quest? quest)
    {
        if (quest == null) return "";
        var name = Language.IsInitialized ? quest.Name : "";
        return string.IsNullOrEmpty(name) || name.StartsWith("#!#", StringComparison.Ordinal) ? quest.DebugName ?? "" : name;
    }

    /// <summary>One entry per coin (with <paramref name="includeCoins"/>), gem, key, summon and item reward of <paramref name="rewards"/>, in that order.</summary>
    public static IReadOnlyList<RewardsPopupItem> EntriesOf(Rewards rewards, bool includeCoins = true)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var entries = new List<RewardsPopupItem>();
        void Currency(CurrencyType type, int amount)
        {
            if (amount <= 0) return;
            var entry = new RewardsPopupItem();
            entry.SetData(type, amount, false);
            entries.Add(entry);
        }

        if (includeCoins) Currency(CurrencyType.Coin, rewards.coins);
        Currency(CurrencyType.Gem, rewards.gems);
        Currency(CurrencyType.EndlessDungeonKey, rewards.endlessDungeonKeys);
        Currency(CurrencyType.GachaSummon, rewards.gachaSummons);
        foreach (var item in rewards.items ?? [])
        {
            if (item?.item == null || item.hidden) continue;
            var entry = new RewardsPopupItem();
            entry.SetData(item, false, true);
            entries.Add(entry);
        }

        return entries;
    }
}
