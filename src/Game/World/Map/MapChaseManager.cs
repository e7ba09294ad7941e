using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Map;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Lootboxes;
using R3;

namespace Questhold.World.Map;

/// <summary>
/// The scene's roaming monsters: it loads their definitions, starts each from the backend's record once the scene is
/// up, hands every finished battle to them, says which are active and which stands where, and relays their moves.
/// </summary>
public sealed class MapChaseManager : Component, IMapChaseManager
{
    private const string Tag = "[MapChaseManager] ";

    private readonly List<MapChaseMonster> monsters = [];
    private readonly Subject<MapChaseMonster> monsterChangedLocationSubject = new();
    private readonly CompositeDisposable disposeBag = new();
    private bool registered;

    /// <summary>Every loaded monster, in load order.</summary>
    public IReadOnlyList<MapChaseMonster> Monsters => monsters;

    /// <summary>Where the definitions come from; the registry's unless a test stands in.</summary>
    public Func<Task<IReadOnlyList<MapChaseMonsterData>>>? DefinitionSource { get; set; }

    /// <summary>How the records are read; "GetMapChaseMonsters" unless a test stands in.</summary>
    public Func<Task<CallResult<MapChaseMonsterResponse>>> ReadRequest { get; set; } = QorFab.GetMapChaseMonsters;

    /// <summary>How each monster's record is written; "UpdateMapChaseMonsters" unless a test stands in.</summary>
    public Func<MapChaseMonster, int?, int?, Items.ItemBaseData?, Task<CallResult<MapChaseMonsterResponse>>> UpdateRequest { get; set; } = QorFab.UpdateMapChaseMonsters;

    /// <summary>The update started at PostStart; null before it.</summary>
    public Task? Updating { get; private set; }

    public Observable<MapChaseMonster> MonsterChangedLocationAsObservable => monsterChangedLocationSubject;

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        SceneInitialization.Current?.RegisterCallback(this, Init).Forget(Tag + "Registering the phase handler");
    }

    /// <summary>The scene's phases: definitions at Setup, the service at Registrations, the battle stream at References, the backend at PostStart.</summary>
    public async Task Init(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Setup:
                await LoadMonsters();
                break;
            case InitPhase.Registrations:
                ServiceLocator.Register<IMapChaseManager>(this);
                break;
            case InitPhase.References:
                ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.BattleEndedAsObservable.Subscribe(BattleEnded).AddTo(disposeBag);
                break;
            case InitPhase.PostStart:
                Updating = UpdateMapMonsters();
                Updating.Forget(Tag + "Reading the monsters");
                break;
        }
    }

    /// <summary>Makes one monster per definition, in order, under this object.</summary>
    public async Task LoadMonsters()
    {
        IReadOnlyList<MapChaseMonsterData> definitions;
        try
        {
            definitions = await (DefinitionSource ?? LoadDefinitions)();
        }
        catch (Exception e)
        {
            Log.Exception(e, Tag + "The chase monsters' definitions did not load");
            return;
        }

        foreach (var definition in definitions)
        {
            var host = new GameObject("Chase " + definition.name, GameObject.Transform);
            var monster = host.AddComponent<MapChaseMonster>();
            monster.Configure(definition);
            monster.UpdateRequest = (m, h, f, i) => UpdateRequest(m, h, f, i);
            monsters.Add(monster);
        }
    }

    // The registry loads the definitions (label "MapChaseMonster") with the rest of the content, checked; a scene
    // that starts before the registry is ready waits for it.
    private async Task<IReadOnlyList<MapChaseMonsterData>> LoadDefinitions()
    {
        if (!GameLibrary.IsReady && GameLibrary.LoadFailure == null)
            await Frames.WaitUntil(static () => GameLibrary.IsReady || GameLibrary.LoadFailure != null, DestroyCancellationToken);
        return GameLibrary.Instance?.MapChaseMonsters ?? [];
    }

    /// <summary>
    /// Reads the backend's records and starts each active one's monster where it stands (a location that is no GUID,
    /// or one our content lacks, counts as none). Inactive records and unknown monsters are skipped; a failed read
    /// leaves the chase off.
    /// </summary>
    public async Task UpdateMapMonsters()
    {
        var answer = await ReadRequest();
        if (!answer.IsOk)
        {
            Log.Error("Server Map Chase Monsters not found -- " + answer.Error?.DebugString());
            return;
        }

        foreach (var record in answer.Value?.ChaseMonsters ?? [])
        {
            if (record == null || !record.IsActive) continue;
            var monster = monsters.FirstOrDefault(m => m.characterId != null && string.Equals(m.characterId.ToString(), record.MonsterId, StringComparison.OrdinalIgnoreCase));
            if (monster == null)
            {
                Log.Warning(Tag + "The backend keeps a chase monster our content lacks: " + record.MonsterId);
                continue;
            }

            if (monster.initialized) continue;
            LocationID? location = null;
            if (!string.IsNullOrEmpty(record.Location))
            {
                if (!Guid.TryParse(record.Location, out var guid)) Log.Error(Tag + "The location of " + record.MonsterId + " is no GUID: " + record.Location);
                else if (GameLibrary.Instance?.GetLocation(new LocationID(guid)) is { } known) location = known.id;
            }

            monster.Initialize(location, null, record.CurrentHealth, record.MaxHealth, record.FleeCount, record.CollectedItemIds, record.RespawnTime,
                record.TempCurrentHealth, record.TempFleeCount, record.TempItemData, record.ChaseId, (record.TimerVarianceMin, record.TimerVarianceMax));
            monster.MonsterChangedLocationAsObservable.Subscribe(monsterChangedLocationSubject.AsObserver()).AddTo(disposeBag);
        }
    }

    /// <summary>Hands the finished battle to every monster, in load order.</summary>
    public void BattleEnded(BattleResult result)
    {
        foreach (var monster in monsters)
        {
            try
            {
                monster.BattleEnded(result);
            }
            catch (Exception e)
            {
                Log.Exception(e, Tag + "A monster did not take the battle's end");
            }
        }
    }

    public IReadOnlyList<MapChaseMonster> GetActiveChaseMonsters() => monsters.Where(static m => m.IsChaseActive()).ToList();

    public MapChaseMonster? GetMapChaseMonster(LocationID locationId) => monsters.FirstOrDefault(m => m.currentLocation == locationId);

    /// <summary>The active, living monsters whose move the map has yet to show, readied one at a time as asked.</summary>
    public IEnumerable<MapChaseMonster> MoveMonsters()
    {
        foreach (var monster in monsters)
        {
            if (monster.IsChaseActive() && monster.IsAlive && monster.CheckForChanges()) yield return monster;
        }
    }

    /// <summary>Tells each monster of every loot box <paramref name="opened"/> publishes, while the manager lives.</summary>
    public void FollowLootBoxes(Observable<LootBoxItem> opened)
    {
        ArgumentNullException.ThrowIfNull(opened);
        opened.Subscribe(LootBoxOpened).AddTo(disposeBag);
    }

    /// <summary>A loot box opened in its popup, told to each monster for its gift analytics.</summary>
    public void LootBoxOpened(LootBoxItem lootbox)
    {
        foreach (var monster in monsters) monster.GiftOpenedAnalytics(lootbox);
    }

#if DEVELOPMENT
    public void CheatResetMonsters(bool heal, bool resetFleeCount, bool changeLocation, bool expireTimer)
    {
        foreach (var monster in monsters) monster.ResetMonster(heal, resetFleeCount, changeLocation, expireTimer);
    }
#endif

    protected override void OnDestroy()
    {
        disposeBag.Dispose();
        monsterChangedLocationSubject.Dispose();
    }
}
