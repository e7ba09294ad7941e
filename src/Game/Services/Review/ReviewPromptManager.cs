using System.Globalization;
using System.Numerics;
using Questhold.Backend.Platform;
using Questhold.Battle.Director;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Screens.Shop.Lootboxes;
using Questhold.Services.Device;
using Questhold.UI.Popups;
using R3;

namespace Questhold.Services.Review;

/// <summary>
/// Asks for a review at a good moment: it listens to the battles, quests and party chairs, keeps the score of
/// <see cref="ReviewPromptLogic"/> in the save and tries the platform's review dialogue at the high points.
/// In developer builds a small readout (F4) shows the score and floating changes.
/// </summary>
public sealed class ReviewPromptManager : Component, IReviewPromptManager
{
    private readonly CompositeDisposable disposeBag = new();
    private bool registered;
#if DEVELOPMENT
    private bool hudVisible;
    private UiCanvas? hud;
    private UiText? hudLabel;
#else
    // Release builds have no readout.
    private bool hudVisible => false;
#endif

    public ReviewPromptLogic Logic { get; } = new();

    /// <summary>The device's system language for the language rule; the operating system's by default.</summary>
    public Func<string> deviceLanguage = () => ReviewPromptLogic.SystemLanguageOf(CultureInfo.CurrentUICulture);

    /// <summary>The device's memory for the weak-device rule.</summary>
    public Func<long> deviceMemoryMb = () => DeviceMemory.SystemMemoryMegabytes;

    protected override void Awake()
    {
        Logic.InitiateReview = () => PlatformManager.platformType == PlatformManager.PlatformType.None
            ? Task.FromResult(false)
            : PlatformManager.Instance.InitiateReview();
        Logic.PointsChanged += delta =>
        {
            if (!hudVisible) return;
            UpdateHudLabel();
            ShowReviewFloater(delta);
        };
        Logic.Attempted += (message, success) =>
        {
            if (hudVisible) ShowReviewDebugFloater(message, success);
        };
    }

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        SceneInitialization.Current?.RegisterCallback(this, InitAsync).Forget("[ReviewPromptManager] Registering the phase handler");
    }

    protected override void OnDestroy() => disposeBag.Dispose();

#if DEVELOPMENT
    /// <summary>The developer key that switches the score readout.</summary>
    public const Engine.Input.Key HudKey = Engine.Input.Key.F4;

    protected override void Update()
    {
        var keys = UI.Input.InputManager.DefaultDevices?.KeyboardAndMouse;
        if (keys != null && keys.WasKeyPressed(HudKey)) ToggleReviewHud(!hudVisible);
    }
#endif

    /// <summary>The scene initialiser's phase handler.</summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IReviewPromptManager>(this);
                break;
            case InitPhase.SavesLoadedAndReady:
                Logic.save = ServiceLocator.Get<ISaveDataManager>()?.SaveData;
                break;
            case InitPhase.Start:
                Subscribe();
                break;
        }

        return Task.CompletedTask;
    }

    private void Subscribe()
    {
        var refs = new ServiceReferences(nameof(ReviewPromptManager));
        if (refs.Get<IBattleManager>() is { } battles) battles.BattleEndedAsObservable.Subscribe(Logic.OnBattleEnded).AddTo(disposeBag);
        if (refs.Get<IQuestManager>() is { } quests)
        {
            quests.QuestFailedAsObservable.Subscribe(Logic.OnQuestFailed).AddTo(disposeBag);
            quests.QuestSucceededAsObservable.Subscribe(Logic.OnQuestSucceeded).AddTo(disposeBag);
        }

        Logic.EvaluateEnvironmentOnce(deviceLanguage(), Language.IsInitialized ? Language.CurrentLanguage().ToString() : null, deviceMemoryMb());
        if (refs.Get<Shop.Wallet.IPurchaseManager>() is { } purchases)
            purchases.RealMoneyPurchaseCompletedAsObservable.Subscribe(_ => Logic.RecordPurchaseMade()).AddTo(disposeBag);
        if (Logic.save is { } save)
        {
            // The state at subscription is skipped: chairs bought before this run give nothing.
            save.LeftChairPurchasedAsObservable.CombineLatest(save.RightChairPurchasedAsObservable, (l, r) => l && r)
                .DistinctUntilChanged().Skip(1).Where(both => both).Take(1)
                .Subscribe(_ => Logic.RecordBothChairsUnlocked()).AddTo(disposeBag);
        }

        if (refs.Get<Screens.Town.ITownBuildingView>() is { } town)
            town.StructureUpgradedAsObservable.Where(structure => structure != Town.Structures.Structure.Null).Subscribe(_ => Logic.OnStructureUpgraded()).AddTo(disposeBag);
        if (Logic.save is { ReviewOnceRareEquipped: false } && refs.Get<Characters.Heroes.ICharacterManager>() is { } characters)
            characters.CharacterEquipmentChangedAsObservable.Where(hero => hero.Character != null)
                .Subscribe(hero => Logic.OnEquipmentChanged(ReviewPromptLogic.HasRareOrBetter(hero.equippedItems))).AddTo(disposeBag);
        if (refs.Get<Characters.Heroes.ICharacterUnlocksManager>() is { } unlocks)
            unlocks.NewClassUnlockedAsObservable.Subscribe(data => Logic.OnClassUnlocked(data.heroClass)).AddTo(disposeBag);
        if (Logic.save is { ReviewOnceBossRodaz: false })
            PopupLootBox.LootboxOpenedAsObservable.Subscribe(box => LootboxOpened(ReviewPromptLogic.IsXmasLootbox(box))).AddTo(disposeBag);
        refs.Report();
    }

    /// <summary>A loot box opened: a Christmas box tries the prompt once the popups have closed.</summary>
    public void LootboxOpened(bool isChristmasBox)
    {
        if (!isChristmasBox || ServiceLocator.Get<IPopupCanvas>() is not { } popups) return;
        Logic.OnChristmasBoxOpened(() => popups.IsShowingPopup, DestroyCancellationToken).Forget("[ReviewPromptManager] Christmas box");
    }

    public int Points => Logic.Points;
    public bool HasPromptedEver => Logic.HasPromptedEver;
    public bool IsEligible => Logic.IsEligible;
    public void RecordQuestFailed() => Logic.RecordQuestFailed();
    public void RecordBattleLost() => Logic.RecordBattleLost();
    public void RecordMissingLocalizationOnce() => Logic.RecordMissingLocalizationOnce();
    public void RecordLowEndDeviceOnce() => Logic.RecordLowEndDeviceOnce();
    public void RecordPurchaseMade() => Logic.RecordPurchaseMade();
    public void RecordSideQuestCompleted() => Logic.RecordSideQuestCompleted();
    public void RecordClericClassQuestCompleted() => Logic.RecordClericClassQuestCompleted();
    public void RecordBothChairsUnlocked() => Logic.RecordBothChairsUnlocked();
    public void RecordTownBuildingLevelUpOnce() => Logic.RecordTownBuildingLevelUpOnce();
    public Task<bool> TryPromptAsync(bool force) => Logic.TryPromptAsync(force);
    public bool IsReviewHudVisible => hudVisible;

    public void ToggleReviewHud(bool visible)
    {
#if DEVELOPMENT
        hudVisible = visible;
        if (visible)
        {
            EnsureHudExists();
            UpdateHudLabel();
            hud!.ActiveSelf = true;
        }
        else if (hud != null)
        {
            hud.ActiveSelf = false;
        }
#endif
    }

    public void ShowReviewFloater(int delta)
    {
        EnsureHudExists();
        CreateFloater(delta >= 0 ? "+" + delta : delta.ToString(CultureInfo.InvariantCulture), delta < 0 ? Bad : Good, 2f);
    }

    public void ShowReviewDebugFloater(string message, bool success)
    {
        EnsureHudExists();
        CreateFloater(message, success ? Good : Bad, 5f);
    }

    public void AddPointsForDebug(int delta)
    {
        Logic.AdjustPoints(delta);
        if (hudVisible) EnsureHudExists();
    }

    public void ResetProgressForDebug()
    {
        Logic.ResetProgress();
        UpdateHudLabel();
    }

    /// <summary>The readout's text; empty without a readout.</summary>
#if DEVELOPMENT
    public string HudText => hudLabel?.Text ?? "";
#else
    public string HudText => "";
#endif

    private static readonly Color Good = new(0.4f, 1f, 0.4f, 1f);
    private static readonly Color Bad = new(1f, 0.4f, 0.4f, 1f);

    private void UpdateHudLabel()
    {
#if DEVELOPMENT
        if (hudLabel != null) hudLabel.Text = string.Format(CultureInfo.InvariantCulture, "Review Points: {0}", Logic.Points);
#endif
    }

    private void EnsureHudExists()
    {
#if DEVELOPMENT
        if (hud != null) return;
        hud = new GameObject("ReviewHUD", GameObject.Transform).AddComponent<CanvasComponent>().Canvas;
        hud.SortOrder = 1400;
        hudLabel = hud.Add(new UiText("Label", "")
        {
            FontSize = 16,
            Color = Color.White.WithAlpha(0.9f),
            Alignment = TextAnchor.UpperRight,
            RaycastTarget = false,
            AnchorMin = new Vector2(1, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(1, 1),
            AnchoredPosition = new Vector2(-10, -60),
            SizeDelta = new Vector2(200, 18),
        });
        hud.ActiveSelf = hudVisible;
#endif
    }

    private void CreateFloater(string text, Color color, float seconds)
    {
#if DEVELOPMENT
        if (hud == null || Loop == null) return;
        var floater = hud.Add(new UiText("ReviewFloater", text)
        {
            FontSize = 16,
            Color = color,
            Alignment = TextAnchor.UpperRight,
            RaycastTarget = false,
            AnchorMin = new Vector2(1, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(1, 1),
            AnchoredPosition = new Vector2(-10, -80),
            SizeDelta = new Vector2(220, 18),
        });
        var group = new CanvasGroup { Alpha = 1f };
        floater.Group = group;
        // Rises and fades together, then goes.
        Float(floater, group, seconds).Forget("[ReviewPromptManager] Floater");
#endif
    }

    private async Task Float(UiText floater, CanvasGroup group, float seconds)
    {
        var elapsed = 0f;
        try
        {
            while (elapsed < seconds)
            {
                await Frames.NextFrame(DestroyCancellationToken);
                elapsed += Loop?.Time.UnscaledDeltaTime ?? seconds;
                var t = Math.Clamp(elapsed / seconds, 0f, 1f);
                var eased = 1f - MathF.Pow(1f - t, 3f);
                floater.AnchoredPosition = new Vector2(-10, -80 + 20 * eased);
                group.Alpha = 1f - t;
            }
        }
        finally
        {
            floater.SetParent(null);
        }
    }
}
