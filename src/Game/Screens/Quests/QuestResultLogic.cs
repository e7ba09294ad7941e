using Questhold.Economy;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.UI.RewardEntries;
using R3;

namespace Questhold.Screens.Quests;

/// <summary>
/// What the quest result screen shows and does, without drawing: "completed" or "failed", the quest's name, the
/// rewards as granted and scaled (one entry each, experience as a line of its own) and the close, published once.
/// </summary>
public sealed class QuestResultLogic
{
    private readonly Subject<Unit> closed = new();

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
        Showing = true;
    }

    /// <summary>Shows a failed quest: no rewards.</summary>
    public void ShowFailed(Quest quest)
    {
        Completed = false;
        QuestName = NameOf(quest);
        Experience = 0;
        Entries = [];
        Showing = true;
    }

    /// <summary>Closes the shown result; false when none shows.</summary>
    public bool Close()
    {
        if (!Showing) return false;
        Showing = false;
        closed.OnNext(Unit.Default);
        return true;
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
