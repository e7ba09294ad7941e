using Questhold.Characters;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Quests;
using Questhold.World.Locations;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A quest part kind for tests: it journals its entries, exits and resets by name into a shared list, answers the
/// events and numbers a test sets, and runs a test's action on entry. Everything else is the base's default.
/// </summary>
public sealed class FakeQuestPart : QuestPartWithData<QuestPartData>
{
    public FakeQuestPart(string name, params IQuestPart?[] followups)
        : this(name, new QuestPartID(Guid.NewGuid()), followups)
    {
    }

    public FakeQuestPart(string name, QuestPartID id, params IQuestPart?[] followups)
        : base(id, [.. followups], new QuestPartData())
    {
        Name = name;
    }

    /// <summary>The part's name in the journal.</summary>
    public string Name { get; }

    /// <summary>Where "enter:", "exit:" and "reset:" lines go, followed by the name; shared between the parts of a tree.</summary>
    public List<string>? Journal { get; set; }

    /// <summary>Run on entry, after the journal line.</summary>
    public Action<FakeQuestPart>? Entered { get; set; }

    /// <summary>Thrown by the part's reset, when set.</summary>
    public Exception? ResetFails { get; set; }

    /// <summary>How many times the part was reset.</summary>
    public int Resets { get; private set; }

    /// <summary>What the part's advance and its events answer.</summary>
    public bool Answer { get; set; } = true;

    /// <summary>The events and advances that reached the part, in order.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>The battle rating the part reports.</summary>
    public float Rating { get; set; }

    /// <summary>The item the part asks to collect, and how many.</summary>
    public (ItemBaseData? Item, int Count) CollectTarget { get; set; }

    /// <summary>How many targets the part names in all; the collect count unless set.</summary>
    public int? TotalTargets { get; set; }

    /// <summary>The data record, for a test that sets the cohort masks.</summary>
    public QuestPartData Data => SpecificData!;

    public override void OnEnter()
    {
        Journal?.Add("enter:" + Name);
        Entered?.Invoke(this);
    }

    public override void OnExit()
    {
        Journal?.Add("exit:" + Name);
        base.OnExit();
    }

    public override void Reset()
    {
        Resets++;
        Journal?.Add("reset:" + Name);
        if (ResetFails != null) throw ResetFails;
    }

    public override bool Advance() => Call("advance");

    public override bool ArrivingAt(LocationData location) => Call("arriving");

    public override bool EnemyKilled(CharacterData characterData) => Call("enemy");

    public override bool InventoryUpdated() => Call("inventory");

    public override bool QuestProgressTriggered(GenericID triggerId) => Call("trigger");

    public override bool SubworldFloorCompleted(LocationID location, int floor) => Call("floor");

    public override bool BattleRoundEnded(int roundNumber) => Call("round:" + roundNumber);

    public override float GetChallengeRating() => Rating;

    public override (ItemBaseData? Item, int Count) GetCollectTargetItem() => CollectTarget;

    public override int GetTotalTargetCount() => TotalTargets ?? CollectTarget.Count;

    /// <summary>The followup at <paramref name="index"/> as the kinds take it.</summary>
    public IQuestPart? Followup(int index) => GetValidFollowup(index);

    private bool Call(string what)
    {
        Calls.Add(what);
        return Answer;
    }
}
