/*
 * Runs the temple's blessings inside the scene and keeps three lists for the blessing strip. The
 * blessing calls forward to one TempleBlessings object, made in Awake, whose changes are passed on
 * through stripChanged. Scene initialization drives InitAsync: the service is registered first,
 * then other services' streams are subscribed, then the lists are filled. From then on stream
 * events add or rebuild entries, while Update drops expired ones each frame and looks at the event
 * pass about once a second. OnDestroy undoes the subscriptions before disposing what they feed.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Saves.Records.Town;
using Questhold.Shop.Ads;
using R3;

namespace Questhold.Town.Temple;

/// <summary>
/// The temple blessings service of the main scene: the rules of <see cref="TempleBlessings"/> on the frame loop and
/// the game's streams, and what the blessing strip shows beside the blessings (timed items, real-time buffs on the
/// heroes, the running event pass).
/// </summary>
public sealed class TempleBlessingsManager : Component, ITempleBlessingsManager
{
    private readonly CompositeDisposable disposeBag = new();
    private readonly List<TimedItem> timedItems = [];
    private readonly List<Buff> realTimeDurationBuffs = [];
    private readonly List<PremiumPassData> premiumPasses = [];
    private readonly Subject<Unit> stripChanged = new();
    private ISceneInitialization? initialization;
    private IAdManager? ads;
    /// <summary>
    /// Negative infinity makes the first Update look at the pass whatever the clock reads.
    /// </summary>
    private double lastPassLook = double.NegativeInfinity;

    /// <summary>The rules; made with the component.</summary>
    public TempleBlessings Rules { get; private set; } = null!;

    /// <summary>Whether the strip is asked to show.</summary>
    public bool StripShown { get; private set; }

    /// <summary>The timed items the strip shows, unexpired.</summary>
    public IReadOnlyList<TimedItem> TimedItems => timedItems;

    /// <summary>The real-time buffs on the heroes the strip shows.</summary>
    public IReadOnlyList<Buff> RealTimeDurationBuffs => realTimeDurationBuffs;

    /// <summary>The running event passes the strip shows.</summary>
    public IReadOnlyList<PremiumPassData> PremiumPasses => premiumPasses;

    /// <summary>Raised when what the strip shows, or whether it shows, changed.</summary>
    public Observable<Unit> StripChangedAsObservable => stripChanged;

    public bool TempleVisited
    {
        get => Rules.TempleVisited;
        set => Rules.TempleVisited = value;
    }

    public Observable<TempleBlessing> BlessingActivatedAsObservable => Rules.ActivatedAsObservable;

    public Observable<TempleBlessing> BlessingExpiredAsObservable => Rules.ExpiredAsObservable;

    public List<TempleBlessing> GetActiveBlessings() => Rules.Active;

    /// <summary>
    /// TemplePurchase passes an end time here, not a length: at epoch second 1000 a 3600-second
    /// blessing arrives as 4600. It passes null for a buff blessing, which counts battles.
    /// ArmPendingAdBlessing, by contrast, is given the plain length of 3600.
    /// </summary>
    public void ActivateBlessing(TempleBlessingData blessing, long? duration = null) => Rules.Activate(blessing, duration);

    public void ArmPendingAdBlessing(TempleBlessingData blessing, long durationSeconds) => Rules.ArmPendingAdBlessing(blessing, durationSeconds);

    /// <summary>
    /// Each saved record is handed this manager and activates itself through it, so Rules must
    /// exist before a save is restored.
    /// </summary>
    public void InitBlessingsFromSave(TempleBlessingsSaveData? saveData) => Rules.Restore(saveData, record => record.ActivateIn(this));

    /// <summary>
    /// A buff blessing's remaining count is in battles, so it reports 0 seconds; a timed one
    /// already past its end, say at -3, is also held at 0.
    /// </summary>
    public long GetSecondsLeft(TempleBlessing blessing) => blessing is BuffBlessing ? 0 : Math.Max(0, blessing.TimeLeft);

    public void Show(bool show)
    {
        if (StripShown == show) return;
        StripShown = show;
        stripChanged.OnNext(Unit.Default);
    }

    protected override void Awake()
    {
        // The rules get a function rather than a value, so each call sees the battle of that
        // moment. No battle manager or no core battle counts as no battle running.
        Rules = new TempleBlessings(() => ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.CoreBattle is { IsRunning: true });
        Rules.ChangedAsObservable.Subscribe(this, static (_, m) => m.stripChanged.OnNext(Unit.Default)).AddTo(disposeBag);
        initialization = SceneInitialization.Current;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the temple's blessings");
    }

    protected override void OnDestroy()
    {
        // The callback is taken back only while the initialization object still exists.
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        // This is a plain event outside disposeBag, so it needs its own removal; otherwise the ad
        // manager would keep calling the disposed rules.
        if (ads != null) ads.OnRewardEarned -= Rules.AdRewardEarned;
        // The subscriptions end before stripChanged is disposed, because their handlers push into
        // it.
        disposeBag.Dispose();
        stripChanged.Dispose();
        Rules.Dispose();
    }

    /// <summary>Registers the service, subscribes the game's streams at References and gathers the strip's things at Start.</summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<ITempleBlessingsManager>(this);
                break;
            case InitPhase.References:
                Subscribe();
                break;
            case InitPhase.Start:
                GatherTimedItems();
                GatherRealTimeBuffs();
                LookAtEventPass();
                break;
        }

        return Task.CompletedTask;
    }

    protected override void Update()
    {
        Rules.ClockPass();
        ExpireTimedItems();
        PassRealTime();
        // Unscaled time keeps the check going when game time is slowed or paused. After a look at
        // 12.4 the next comes on the first frame at or past 13.4.
        var now = Engine.Loop.EngineLoop.Current?.Time.UnscaledTime ?? 0;
        if (now - lastPassLook >= 1)
        {
            lastPassLook = now;
            LookAtEventPass();
        }
    }

    private void Subscribe()
    {
        if (ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true) is { } battles)
        {
            // A missing result compares unequal to Won and so is reported as a battle not won.
            battles.BattleEndedAsObservable.Subscribe(this, static (result, m) => m.Rules.BattleEnded(result?.outcome == BattleResult.Outcome.Won)).AddTo(disposeBag);
            battles.BuffAppliedToHeroAsObservable.Subscribe(this, static (_, m) => m.GatherRealTimeBuffs()).AddTo(disposeBag);
        }

        if (ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) is { } inventory)
        {
            inventory.ItemAddedToInventoryAsObservable().Subscribe(this, static (item, m) => m.TimedItemAdded(item)).AddTo(disposeBag);
            inventory.ItemRemovedFromInventoryAsObservable().Subscribe(this, static (_, m) => m.GatherTimedItems()).AddTo(disposeBag);
        }

        // The manager is kept in a field so that OnDestroy removes the handler from the same
        // object it was added to.
        ads = ServiceLocator.Get<IAdManager>(dontWarnIfMissing: true);
        if (ads != null) ads.OnRewardEarned += Rules.AdRewardEarned;
    }

    private void TimedItemAdded(ItemBase? item)
    {
        if (item is not TimedItem timed || timed.Expired || timedItems.Contains(timed)) return;
        timedItems.Add(timed);
        stripChanged.OnNext(Unit.Default);
    }

    private void GatherTimedItems()
    {
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        var now = inventory?.TimedItems.Where(t => !t.Expired).ToList() ?? [];
        // The comparison includes order, so the same items in another order count as a change; an
        // identical list raises nothing.
        if (now.SequenceEqual(timedItems)) return;
        timedItems.Clear();
        timedItems.AddRange(now);
        stripChanged.OnNext(Unit.Default);
    }

    /// <summary>
    /// Only adds buffs; they leave the list in PassRealTime. The Contains check matters because a
    /// buff listed twice would have its time passed twice a frame.
    /// </summary>
    private void GatherRealTimeBuffs()
    {
        var heroes = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetHeroes() ?? [];
        foreach (var hero in heroes)
        {
            foreach (var buff in hero?.Character?.buffs ?? [])
                if (buff.durationFragment is RealTimeDurationFragment && !realTimeDurationBuffs.Contains(buff)) realTimeDurationBuffs.Add(buff);
        }

        if (realTimeDurationBuffs.Count > 0) stripChanged.OnNext(Unit.Default);
    }

    private void ExpireTimedItems()
    {
        var any = false;
        // The index advances only past kept items, since a removal moves the next item into the
        // same slot. Count is read again each round, so the loop also copes if RemoveTimedItem
        // triggers GatherTimedItems and the list is rebuilt meanwhile.
        for (var i = 0; i < timedItems.Count;)
        {
            var item = timedItems[i];
            if (!item.Expired)
            {
                i++;
                continue;
            }

            timedItems.RemoveAt(i);
            any = true;
            ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.RemoveTimedItem(item.ItemId);
        }

        if (any) stripChanged.OnNext(Unit.Default);
    }

    private void PassRealTime()
    {
        if (realTimeDurationBuffs.Count == 0) return;
        var any = false;
        for (var i = 0; i < realTimeDurationBuffs.Count;)
        {
            // OnTimePassed both advances the buff and answers true once it has run out. A buff
            // without a duration fragment gives null and stays listed.
            if (realTimeDurationBuffs[i].durationFragment?.OnTimePassed() != true)
            {
                i++;
                continue;
            }

            realTimeDurationBuffs.RemoveAt(i);
            any = true;
        }

        if (!any) return;
        // One expiry call covers all buffs that ran out in this frame; it is not awaited, so
        // Update doesn't block on it.
        ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.ExpireBuffs(false).Forget("Expiring the heroes' real-time buffs");
        stripChanged.OnNext(Unit.Default);
    }

    // The timed events give no stream of the pass's status yet; its flag is read once a second.
    private void LookAtEventPass()
    {
        var pass = GameLibrary.Instance?.GetAdventurersCommissionData();
        if (pass == null) return;
        var running = ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true)?.GetHasAdventurersCommission == true;
        // Acts only when the flag and the list disagree, which keeps the pass listed at most once
        // and raises the stream only on a start or an end. A missing event manager counts as not
        // running, so a listed pass is then removed.
        if (running == premiumPasses.Contains(pass)) return;
        if (running) premiumPasses.Add(pass);
        else premiumPasses.Remove(pass);
        stripChanged.OnNext(Unit.Default);
    }
}
