using Questhold.Backend.Session;
using Questhold.Battle.Director;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Items.Equipping;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using R3;

namespace Questhold.Characters.Heroes.Party;

/// <summary>
/// The table's scene service: it creates, holds and destroys the scene objects of the seated heroes, the enemies,
/// the raid allies and the kept enemies, maps heroes to seats and chairs, and publishes what happens at the table.
/// The seat lists, counters and guards are its <see cref="Table"/>; a view positions the anchors and draws.
/// </summary>
public sealed partial class CharacterManager : Component, ICharacterManager
{
    /// <summary>How long further clicks on a chair are dropped after one passed, in seconds.</summary>
    public const double ChairClickThrottleSeconds = 0.1;

    public const float SeatChangeEffectSpeed = 1.0f;
    public const int BeamFadeInMilliseconds = 667;
    public const int BeamFadeOutMilliseconds = 1000;
    public const float SeatRevealTintDuration = 0.5f;

    private readonly CompositeDisposable disposables = new();
    private readonly Subject<CharacterVisuals> characterClicked = new();
    private readonly Subject<Unit> charactersRested = new();
    private readonly Subject<CharacterVisuals> characterEquipmentChanged = new();
    private readonly Subject<HeroAdapter?> partyCompositionChanged = new();
    private readonly Subject<HeroAdapter> characterCreated = new();
    private readonly Subject<Unit> characterResurrected = new();
    private readonly double[] lastChairClick = [double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity];
    private readonly List<Transform> heroSlots = [];
    private readonly List<Transform> enemySlots = [];
    private readonly List<Transform> raidHeroSlots = [];
    private readonly List<Transform> raidEnemySlots = [];
    private readonly List<Transform> raidAllySlots = [];

    /// <summary>The seats, slots, counters and chairs.</summary>
    public PartyTable Table { get; } = new();

    /// <summary>Root of the normal table.</summary>
    public Transform BasicRoot { get; private set; } = null!;

    /// <summary>Root of the raid layout.</summary>
    public Transform RaidRoot { get; private set; } = null!;

    /// <summary>The game-master figure; null when the layout has none.</summary>
    public GameObject? DungeonMaster { get; set; }

    /// <summary>The health-bar layer; null until the view gives one.</summary>
    public ICharactersUI? CharactersUI { get; set; }

    /// <summary>What the characters' scene objects show; null plays nothing.</summary>
    public ICharacterPresentation? Presentation { get; set; }

    /// <summary>The seat anchors of the normal table.</summary>
    public IReadOnlyList<Transform> NormalHeroSlots => heroSlots;

    /// <summary>The enemy anchors of the normal table.</summary>
    public IReadOnlyList<Transform> NormalEnemySlots => enemySlots;

    /// <summary>The raid layout's seat anchors.</summary>
    public IReadOnlyList<Transform> RaidHeroSlots => raidHeroSlots;

    /// <summary>The raid layout's enemy anchors.</summary>
    public IReadOnlyList<Transform> RaidEnemySlots => raidEnemySlots;

    /// <summary>The raid layout's ally anchors.</summary>
    public IReadOnlyList<Transform> RaidAllySlots => raidAllySlots;

    /// <summary>The seat anchors of the active layout.</summary>
    public IReadOnlyList<Transform> HeroSlots => Table.IsRaidEnabled ? raidHeroSlots : heroSlots;

    /// <summary>The enemy anchors of the active layout.</summary>
    public IReadOnlyList<Transform> EnemySlots => Table.IsRaidEnabled ? raidEnemySlots : enemySlots;

    public IReadOnlyList<CharacterVisuals?> GetHeroes() => Table.HeroCharacters;

    public IReadOnlyList<CharacterVisuals?> GetEnemyCharacters() => Table.EnemyCharacters;

    public IReadOnlyList<CharacterVisuals?> GetRaidCharacters() => Table.RaidCharacters;

    public int PartySize => Table.PartySize;

    public int PendingHeroCreations => Table.PendingHeroCreations;

    public Observable<CharacterVisuals> CharacterClickedAsObservable => characterClicked;
    public Observable<Unit> CharactersRestedAsObservable => charactersRested;
    public Observable<CharacterVisuals> CharacterEquipmentChangedAsObservable => characterEquipmentChanged;
    public Observable<HeroAdapter?> PartyCompositionChangedAsObservable => partyCompositionChanged;
    public Observable<HeroAdapter> CharacterCreatedAsObservable => characterCreated;
    public Observable<Unit> CharacterResurrectedAsObservable => characterResurrected;
    public Observable<bool> AllowInventoryEquipAsObservable => Table.OutsideBattle;
    public Observable<bool> AllowHeroLevelingUpAsObservable => Table.OutsideBattle;

    private static SaveData? Save => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;

    private ITableFlows? Flows => ServiceLocator.Get<ITableFlows>(dontWarnIfMissing: true);

    protected override void Awake()
    {
        BasicRoot = new GameObject("Table", Transform).Transform;
        RaidRoot = new GameObject("Raid table", Transform).Transform;
        for (var i = 0; i < SeatOrders.MaxHeroSlotsCount; i++)
        {
            heroSlots.Add(new GameObject($"Hero slot {i}", BasicRoot).Transform);
            raidHeroSlots.Add(new GameObject($"Raid hero slot {i}", RaidRoot).Transform);
        }

        for (var i = 0; i < SeatOrders.MaxEnemySlotsCount; i++)
        {
            enemySlots.Add(new GameObject($"Enemy slot {i}", BasicRoot).Transform);
            raidEnemySlots.Add(new GameObject($"Raid enemy slot {i}", RaidRoot).Transform);
        }

        for (var i = 0; i < SeatOrders.MaxAllySlotsCount; i++) raidAllySlots.Add(new GameObject($"Raid ally slot {i}", RaidRoot).Transform);
        RaidRoot.GameObject.SetActive(false);

        foreach (var chair in Table.Chairs)
        {
            chair.ClickedAsObservable.Where(PassesThrottle).Subscribe(OnChairClicked).AddTo(disposables);
        }
    }

    protected override void OnDestroy() => disposables.Dispose();

    /// <summary>Registers the manager and the auto-equip service, as the scene's registration phase does.</summary>
    public void RegisterServices()
    {
        ServiceLocator.Register<ICharacterManager>(this);
        ServiceLocator.Register<IAutoEquipService>(new AutoEquipService());
    }

    // The scene's battle director, which tells the bars of restored effects and rests; none outside a battle scene.
    private IBattleManager? BattleDirector => ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true);

    /// <summary>
    /// Follows the battles (false from each battle start), the closing of the battle result screen (true again) and
    /// the target keys; either stream may be absent.
    /// </summary>
    public void BindReferences(Observable<Unit>? resultScreenClosed, Observable<int>? targetSelection)
    {
        ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.BattleStartingAsObservable
            .Subscribe(_ => SetOutsideBattle(false)).AddTo(disposables);
        resultScreenClosed?.Subscribe(_ => SetOutsideBattle(true)).AddTo(disposables);
        targetSelection?.Subscribe(TargetHeroOffBattle).AddTo(disposables);
    }

    /// <summary>
    /// Once the save is loaded: the seated heroes' XP bars, their health bars, the open seats (followed from then on)
    /// and the bought chairs.
    /// </summary>
    public void SavesLoadedAndReady()
    {
        foreach (var hero in Table.HeroCharacters)
        {
            if (hero?.characterData is HeroAdapter) TryObserveXp(hero);
        }

        RefreshHeroHealthBars(false);
        ApplyQueuedOffBattleBuffs();
        var save = Save;
        if (save == null) return;
        save.ChairsUnlockedAsObservable.Subscribe(ChairCountChanged).AddTo(disposables);
        var gacha = QorCohortFlags.UsesGacha;
        Table.Chairs[0].Bought = gacha || save.LeftChairPurchased;
        Table.Chairs[4].Bought = gacha || save.RightChairPurchased;
        for (var i = 1; i <= 3; i++) Table.Chairs[i].Bought = true;
        if (gacha) return;
        save.LeftChairPurchasedAsObservable.Subscribe(bought => Table.Chairs[0].Bought = bought).AddTo(disposables);
        save.RightChairPurchasedAsObservable.Subscribe(bought => Table.Chairs[4].Bought = bought).AddTo(disposables);
    }

    /// <summary>Sets whether the table is outside a battle, then refreshes the extra-chair highlight.</summary>
    public void SetOutsideBattle(bool isOutside)
    {
        Table.OutsideBattle.Value = isOutside;
        UpdateExtraChairHighlight();
    }

    /// <summary>A target key (1 to 5) outside battle publishes the hero of seat key − 1; an empty seat publishes nothing.</summary>
    public void TargetHeroOffBattle(int slot)
    {
        if (!Table.OutsideBattle.Value || slot < 1 || slot > SeatOrders.MaxHeroSlotsCount) return;
        if (Table.HeroCharacters[slot - 1] is { } hero) characterClicked.OnNext(hero);
    }

    /// <summary>The anchor of a seat in the active layout; null for an index outside the anchors.</summary>
    public Transform? GetHeroSlot(int seatIndex)
    {
        var slots = HeroSlots;
        return seatIndex >= 0 && seatIndex < slots.Count ? slots[seatIndex] : null;
    }

    /// <summary>The anchor where the hero with that placement count will sit; null past the order.</summary>
    public Transform? GetChairFromHeroCount(int heroCount)
    {
        var order = SeatOrders.HeroPositionOrder;
        return heroCount >= 0 && heroCount < order.Count ? GetHeroSlot(order[heroCount]) : null;
    }

    public void SetVisible(bool visible)
    {
        GameObject.SetActive(visible);
        // The bars stand on their own canvas: left shown, they hung where the hidden characters stood, over the crawl's backdrop.
        CharactersUI?.HideHealthBars(!visible);
    }

    public void SetDungeonMasterVisible(bool visible) => DungeonMaster?.SetActive(visible);

    // The first click passes; further clicks on the same chair within the throttle window are dropped.
    private bool PassesThrottle(int slot)
    {
        var now = Loop?.Time.UnscaledTimeAsDouble ?? 0;
        if (now - lastChairClick[slot] < ChairClickThrottleSeconds) return false;
        lastChairClick[slot] = now;
        return true;
    }

    private void OnChairClicked(int slot)
    {
        if (Table.HeroCharacters[slot] is { } hero)
        {
            characterClicked.OnNext(hero);
            return;
        }

        if (Table.OutsideBattle.Value) OpenInn(slot).Forget("[CharacterManager] Chair click");
    }

    private void TryObserveXp(CharacterVisuals hero)
    {
        if (Save is not { } save || hero.characterData is not HeroAdapter definition) return;
        save.HeroXpAsObservable(definition.CharacterId).Subscribe(xp =>
        {
            if (!hero.IsDestroyed) CharactersUI?.ShowXpBar(hero, xp);
        }).AddTo(disposables);
    }

    private static ITutorialManager? Tutorial => ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true);
}
