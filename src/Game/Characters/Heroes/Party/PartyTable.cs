using Questhold.Engine.Logging;
using R3;

namespace Questhold.Characters.Heroes.Party;

/// <summary>
/// The table as rules: the five seats, five enemy slots and four raid-ally slots (lists that keep their length and
/// hold holes), the placement counters, the guards of creations and purchases in progress, and the chairs. It decides
/// which seat or slot comes next and which seats are open; it creates no scene objects.
/// </summary>
public sealed class PartyTable
{
    public PartyTable()
    {
        for (var i = 0; i < SeatOrders.MaxHeroSlotsCount; i++)
        {
            HeroCharacters.Add(null);
            Chairs.Add(new ChairState(i));
        }

        for (var i = 0; i < SeatOrders.MaxEnemySlotsCount; i++) EnemyCharacters.Add(null);
        for (var i = 0; i < SeatOrders.MaxAllySlotsCount; i++)
        {
            RaidCharacters.Add(null);
            RaidChairs.Add(new ChairState(i));
        }
    }

    /// <summary>The party by seat; an empty seat holds null. Always five entries.</summary>
    public List<CharacterVisuals?> HeroCharacters { get; } = [];

    /// <summary>The enemies by enemy slot; always five entries.</summary>
    public List<CharacterVisuals?> EnemyCharacters { get; } = [];

    /// <summary>The raid allies by ally slot; always four entries.</summary>
    public List<CharacterVisuals?> RaidCharacters { get; } = [];

    /// <summary>Defeated enemies kept, hidden, for a revival; never the same object twice.</summary>
    public List<CharacterVisuals> RemovedEnemyVisuals { get; } = [];

    /// <summary>Temporary copies destroyed at the next clean-up.</summary>
    public List<CharacterVisuals> QueuedForDeletion { get; } = [];

    /// <summary>The chairs of the normal table by seat.</summary>
    public List<ChairState> Chairs { get; } = [];

    /// <summary>The chairs of the raid allies by ally slot.</summary>
    public List<ChairState> RaidChairs { get; } = [];

    /// <summary>Raid-ally slots in placement order.</summary>
    public IReadOnlyList<int> AllyPositionOrder { get; } = [1, 2, 0, 3];

    public int HeroCount { get; set; }
    public int EnemyCount { get; set; }
    public int AllyCount { get; set; }

    /// <summary>True by seat while a hero is being created there.</summary>
    public bool[] PendingHeroCreation { get; } = new bool[SeatOrders.MaxHeroSlotsCount];

    /// <summary>The number of seats with a creation in progress.</summary>
    public int PendingHeroCreations => PendingHeroCreation.Count(static p => p);

    /// <summary>True while a chair purchase started from a chair click runs.</summary>
    public bool PendingSeatPurchase { get; set; }

    /// <summary>Whether seats not yet open show their chairs as locked previews.</summary>
    public bool LockedChairPreview { get; set; }

    /// <summary>True outside battles: from the start of a battle until its result screen closes it is false.</summary>
    public ReactiveProperty<bool> OutsideBattle { get; } = new(true);

    /// <summary>Whether the raid layout is the active one.</summary>
    public bool IsRaidEnabled { get; set; }

    /// <summary>Class ids, and single-hero profession ids, held by creations confirmed but not finished (as id text).</summary>
    public List<string> TutorialPendingClasses { get; } = [];

    /// <summary>The number of seats that hold a hero.</summary>
    public int PartySize => HeroCharacters.Count(static h => h != null);

    /// <summary>Which anchors the open-seat count leaves active, by seat.</summary>
    public bool[] HeroAnchorActive { get; } = [true, true, true, true, true];

    /// <summary>Which raid seat anchors are active, by seat.</summary>
    public bool[] RaidHeroAnchorActive { get; } = [true, true, true, true, true];

    /// <summary>
    /// The seat a hero goes to: <paramref name="position"/> itself when it is given and not negative, else the seat at
    /// the placement count in the cohort's order. Null, logged, for a position above 4 or a full order.
    /// </summary>
    public int? SeatFor(int? position)
    {
        if (position is >= 0)
        {
            if (position < SeatOrders.MaxHeroSlotsCount) return position;
            Log.Error($"[CharacterManager] No seat {position}: seats are 0 to {SeatOrders.MaxHeroSlotsCount - 1}.");
            return null;
        }

        var order = SeatOrders.HeroPositionOrder;
        if (HeroCount < order.Count) return order[HeroCount];
        Log.Error($"[CharacterManager] No seat left in the order for hero number {HeroCount + 1}.");
        return null;
    }

    /// <summary>
    /// The enemy slot of a placement: the slot at rank <paramref name="overridePosition"/> (or the placement count) of
    /// the enemy order. Null, logged, past the fifth rank or below the first.
    /// </summary>
    public int? EnemySlotFor(int? overridePosition)
    {
        var rank = overridePosition ?? EnemyCount;
        if (rank >= 0 && rank < SeatOrders.EnemyPositionOrder.Count) return SeatOrders.EnemyPositionOrder[rank];
        Log.Error($"[CharacterManager] No enemy slot for placement {rank}: {SeatOrders.MaxEnemySlotsCount} enemies at most.");
        return null;
    }

    /// <summary>The next raid-ally slot; null, logged, once four allies are placed.</summary>
    public int? NextAllySlot()
    {
        if (AllyCount >= 0 && AllyCount < AllyPositionOrder.Count) return AllyPositionOrder[AllyCount];
        Log.Error($"[CharacterManager] No raid-ally slot for ally number {AllyCount + 1}: {SeatOrders.MaxAllySlotsCount} allies at most.");
        return null;
    }

    /// <summary>
    /// Opens the seats for <paramref name="newCount"/> chairs in the cohort's seat order (at least the cohort's minimum,
    /// at most five): anchors open, chairs beyond the count as locked previews while the preview is on. A count below
    /// 0 is logged and changes nothing; false then.
    /// </summary>
    public bool ApplyChairCount(int newCount)
    {
        if (newCount < 0)
        {
            Log.Error($"[CharacterManager] A chair count of {newCount} is not a count; the seats stay as they are.");
            return false;
        }

        var count = Math.Clamp(newCount, SeatOrders.MinimumOpenSeats, SeatOrders.MaxHeroSlotsCount);
        var order = SeatOrders.HeroPositionOrder;
        for (var i = 0; i < order.Count; i++)
        {
            var seat = order[i];
            HeroAnchorActive[seat] = i < count || LockedChairPreview;
            Chairs[seat].LockedPreview = LockedChairPreview && i >= count;
            RaidHeroAnchorActive[seat] = i < count;
        }

        return true;
    }

    /// <summary>Highlights every empty chair outside battle when the tutorial asks for it; every chair gets its value.</summary>
    public void UpdateExtraChairHighlight(bool tutorialHighlights)
    {
        for (var i = 0; i < Chairs.Count; i++) Chairs[i].Highlighted = tutorialHighlights && OutsideBattle.Value && HeroCharacters[i] == null;
    }

    /// <summary>Highlights the chairs of dead seated heroes when <paramref name="hlActive"/>; empty seats keep their value.</summary>
    public void UpdateTombstoneHighlights(bool hlActive)
    {
        for (var i = 0; i < Chairs.Count; i++)
        {
            if (HeroCharacters[i]?.Character is { } hero) Chairs[i].Highlighted = hlActive && hero.IsDead;
        }
    }

    /// <summary>Whether the seat is empty, open for a click, with no purchase and no creation there in progress.</summary>
    public bool AcceptsChairClick(int seat) =>
        OutsideBattle.Value && !PendingSeatPurchase && seat >= 0 && seat < SeatOrders.MaxHeroSlotsCount
        && HeroCharacters[seat] == null && !PendingHeroCreation[seat];
}
