using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Map;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Services.Analytics;
using Questhold.Services.Timers;
using Questhold.World.Map;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The shipped chase monster (the magpie goblin) in a <see cref="LocationWorld"/>: named timers, analytics and the
/// battle director stood in for, every place of the shipped map shown, the party at the monster's home, and every
/// backend write recorded (answered at once unless <see cref="HoldWrites"/>).
/// </summary>
public sealed class ChaseWorld : IDisposable
{
    public static readonly LocationID Edge = new(Guid.Parse("c61d69b2-fc6a-4709-8ae4-2a8778f68334"));
    public static readonly LocationID Forest = new(Guid.Parse("47053977-a8a9-4ae7-bf88-83dbeb418684"));
    public static readonly LocationID Millbrook = new(Guid.Parse("7ad56069-ac73-4f47-8c47-374cb0a6c17e"));
    public static readonly LocationID Greymire = new(Guid.Parse("97510684-2908-4dd8-8b2f-bca50a78ff6c"));
    public const string EventId = "magpie_hunt";

    private readonly List<TaskCompletionSource<CallResult<MapChaseMonsterResponse>>> _held = [];

    public ChaseWorld()
    {
        ServiceLocator.Register<ITimerManager>(Timers);
        ServiceLocator.Register<IAnalyticsManager>(Analytics);
        ServiceLocator.Register<IBattleManager>(Battles);
        foreach (var place in World.Library.GetLocations()) World.Save.SetLocationVisible(place.id, true, false);
        World.Location.CurrentLocation = World.Library.GetLocation(Edge);
    }

    public LocationWorld World { get; } = new();
    public FakeTimerManager Timers { get; } = new();
    public FakeAnalyticsManager Analytics { get; } = new();
    public BattleFixtures.FakeBattleManager Battles { get; } = new();

    /// <summary>Every record written, in order, as the monster stood when it was sent.</summary>
    public List<SerializedMapChaseMonster> Written { get; } = [];

    /// <summary>True leaves each write unanswered until <see cref="AnswerWrite"/>.</summary>
    public bool HoldWrites { get; set; }

    /// <summary>A write's answer: ok unless set.</summary>
    public Func<CallResult<MapChaseMonsterResponse>> Answer { get; set; } = static () => CallResult<MapChaseMonsterResponse>.Success(new MapChaseMonsterResponse());

    /// <summary>The shipped monster, configured from its definition, not yet started.</summary>
    public MapChaseMonster Monster()
    {
        var monster = World.Loop.Scene.CreateGameObject("Chase").AddComponent<MapChaseMonster>();
        monster.Configure(World.Library.MapChaseMonsters.Single());
        monster.UpdateRequest = Write;
        return monster;
    }

    /// <summary>The shipped monster started as a fresh backend record would start it, or from the given values.</summary>
    public MapChaseMonster Started(LocationID? at = null, int? health = null, int flees = 0, List<string>? collected = null, long? respawn = null)
    {
        var monster = Monster();
        monster.Initialize(at, null, health, null, flees, collected, respawn, null, null, null, "chase-1", (0, 0));
        return monster;
    }

    /// <summary>Answers the oldest write still held.</summary>
    public void AnswerWrite()
    {
        var first = _held[0];
        _held.RemoveAt(0);
        first.SetResult(Answer());
    }

    public int HeldWrites => _held.Count;

    /// <summary>The monster as a character of a battle, with <paramref name="hitPoints"/> left.</summary>
    public Character InBattle(MapChaseMonster monster, int hitPoints)
    {
        var data = monster.characterSetup.CharacterData!;
        return new Character(null, monster.characterSetup.level, 0, false, CharacterAllegiance.Enemy, data, null, null, null, null, currentHealth: hitPoints);
    }

    /// <summary>A finished battle at the party's place against the monster.</summary>
    public static BattleResult Ended(MapChaseMonster monster, BattleResult.Outcome outcome = BattleResult.Outcome.Won, Difficulty difficulty = Difficulty.Hard,
        bool withMonster = true)
    {
        var config = new BattleConfig(BattleType.BattleCreation, battleDifficulty: difficulty);
        if (withMonster) config.enemyChars.Add(monster.characterSetup);
        return new BattleResult { config = config, outcome = outcome, totalRoundCount = 3 };
    }

    /// <summary>The events sent, by name.</summary>
    public List<TelemetryEvent> Sent(string name) => Analytics.Events.Where(e => e.Name == name).ToList();

    /// <summary>Plays these draws back (list picks take index 0 unless given).</summary>
    public void Script(params (RecordedRandomId Id, float[] Values)[] draws) => World.Script(draws);

    private Task<CallResult<MapChaseMonsterResponse>> Write(MapChaseMonster monster, int? tempHealth, int? tempFlee, ItemBaseData? tempItem)
    {
        Written.Add(new SerializedMapChaseMonster
        {
            ChaseId = monster.chaseId, MonsterId = monster.characterId?.ToString(), Location = monster.currentLocation?.ToString(),
            CurrentHealth = monster.currentHealth, TempCurrentHealth = tempHealth, FleeCount = monster.fleeCount, TempFleeCount = tempFlee,
            TempItemData = tempItem?.itemDataId.ToString(), CollectedItemIds = [.. monster.CollectedItemDrops], RespawnTime = monster.GetRespawnTime(),
        });
        if (!HoldWrites) return Task.FromResult(Answer());
        var held = new TaskCompletionSource<CallResult<MapChaseMonsterResponse>>();
        _held.Add(held);
        return held.Task;
    }

    public void Dispose() => World.Dispose();
}
