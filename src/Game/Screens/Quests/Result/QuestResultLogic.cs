using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Foundations.Localization;
using Questhold.Progression.DailyQuests;
using Questhold.UI;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.UI.RewardEntries;
using R3;

namespace Questhold.Screens.Quests.Result;

/// <summary>
/// What the quest result screen shows and does, without drawing: "completed" or "failed", the quest's name, the
/// rewards as granted and scaled (one entry each, experience as a line of its own), the fade-in before it takes a
/// continue, and the close: once per showing, handed to the daily-quest display, the one who claimed the next screen
/// or the base screen.
/// </summary>
public sealed class QuestResultLogic
{
    /// <summary>Seconds the screen fades in; a continue before its end is ignored.</summary>
    public const float FadeInSeconds = 0.5f;

    private readonly Subject<Unit> closed = new();
    private readonly Subject<Unit> closing = new();
    private Task? closeTask;
    private bool isClosing;
    private float shownFor;

    /// <summary>True once the showing's fade-in has ended.</summary>
    public bool FadedIn => Showing && shownFor >= FadeInSeconds;

    /// <summary>The screen's opacity: 0 to 1 over the fade-in, 0 while hidden.</summary>
    public float Alpha => Showing ? Math.Clamp(shownFor / FadeInSeconds, 0f, 1f) : 0f;

    /// <summary>True from the start of the closing to its end.</summary>
    public bool Closing => isClosing;

    /// <summary>A unit each time a close starts, before the next screen is asked for.</summary>
    public Observable<Unit> ClosingAsObservable => closing;

    /// <summary>True while a result is shown.</summary>
    public bool Showing { get; private set; }

    /// <summary>True for a completed quest, false for a failed one.</summary>
    public bool Completed { get; private set; }

    /// <summary>The title's text key.</summary>
    public string TitleKey => Completed ? "QuestResult_Completed" : "QuestResult_Failed";

    /// <summary>The quest's name as shown; empty for none.</summary>
    public string QuestName { get; private set; } = "";

    /// <summary>The experience won; 0 for none.</summary>
    public int Experience { get; private set; }

    /// <summary>The reward entries in the order they show.</summary>
    public IReadOnlyList<RewardsPopupItem> Entries { get; private set; } = [];

    /// <summary>A unit each time the shown result was closed.</summary>
    public Observable<Unit> ClosedAsObservable => closed;

    /// <summary>Shows a completed quest with <paramref name="rewards"/>; the quest may be unknown (a dungeon's end).</summary>
    public void ShowCompleted(Quest? quest, Rewards rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        Completed = true;
        QuestName = NameOf(quest);
        Experience = Math.Max(0, rewards.xp);
        Entries = EntriesOf(rewards);
        Begin();
    }

    // A showing asked for while the last one closes replaces it once that close has ended.
    private void Begin()
    {
        Showing = true;
        shownFor = 0;
    }

    /// <summary>Advances the fade-in by <paramref name="seconds"/>.</summary>
    public void Tick(float seconds)
    {
        if (Showing) shownFor += seconds;
    }

    /// <summary>Shows a failed quest: no rewards.</summary>
    public void ShowFailed(Quest quest)
    {
        Completed = false;
        QuestName = NameOf(quest);
        Experience = 0;
        Entries = [];
        Begin();
    }

    /// <summary>
    /// The continue of the button, the backdrop, back or submit: starts the close once the fade-in has ended; ignored
    /// before it and while a close runs. True when it started the close.
    /// </summary>
    public bool Continue(IUiStateManager? ui, Action hide)
    {
        if (!FadedIn || Closing) return false;
        CloseAsync(ui, hide).Forget("[QuestResult] Closing");
        return true;
    }

    /// <summary>
    /// Closes the shown result: a handoff open throughout, the closing signal, the screen hidden, then the daily-quest
    /// display when it has progress to show, else the base screen unless the next is claimed, then the closed signal.
    /// A failure still closes the handoff and publishes no closed signal. One close per showing.
    /// </summary>
    public Task CloseAsync(IUiStateManager? ui, Action hide)
    {
        if (isClosing) return closeTask ?? Task.CompletedTask;
        if (!Showing) return Task.CompletedTask;
        isClosing = true;
        return closeTask = Close(ui, hide);
    }

    private async Task Close(IUiStateManager? ui, Action hide)
    {
        var handoff = ui?.OpenScreenHandoff();
        try
        {
            Showing = false;
            closing.OnNext(Unit.Default);
            hide();
            var daily = Foundations.Services.ServiceLocator.Get<IDailyQuestManager>(dontWarnIfMissing: true);
            var display = Foundations.Services.ServiceLocator.Get<IDailyQuestDisplay>(dontWarnIfMissing: true);
            if (ui != null && daily is { DailyQuestsEnabled: true } && display is { HasPendingProgress: true }) await ui.OpenDailyQuestDisplay(false, true);
            else if (ui != null) await ui.ChangeToBaseUnlessClaimed();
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
    }

    private static string NameOf(Quest? quest)
    {
        if (quest == null) return "";
        var name = Language.IsInitialized ? quest.Name : "";
        return string.IsNullOrEmpty(name) || name.StartsWith("#!#", StringComparison.Ordinal) ? quest.DebugName ?? "" : name;
    }

    /// <summary>One entry per coin, gem, key, summon and item reward of <paramref name="rewards"/>, in that order.</summary>
    public static IReadOnlyList<RewardsPopupItem> EntriesOf(Rewards rewards)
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

        Currency(CurrencyType.Coin, rewards.coins);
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
