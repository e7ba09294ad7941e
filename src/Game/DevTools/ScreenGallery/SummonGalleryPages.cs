#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Session;
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Screens.Shop;
using Questhold.Screens.Shop.Summoning;
using Questhold.Screens.Shop.Summoning.Board;
using Questhold.Screens.Shop.Summoning.Guidance;
using Questhold.Shop.Summoning;
using Questhold.Shop.Wallet;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The summon portal against the local backend: with 25 dice and the tutorial pull done, its summons run through the
/// reveal and the results board; locked to the tutorial pull with its gate; with the odds popup over it; and with the
/// starter pack's offer opened by a first summon after the tutorial pull, its banner counting down; and the class
/// progress view in its three calls to action, whose buttons run the real unlock and ascension.
/// </summary>
public sealed partial class SummonGalleryPages : Component
{
    public static readonly string[] Titles = ["Summon portal", "Summon portal tutorial", "Summon portal odds", "Starter-pack banner", "Class progress", "Summon results board", "Summon flow", "Summon flow refused", "Summon reveal", "Summon guidance"];

    /// <summary>The class progress page: a class ready to unlock, one ready to ascend and one at its highest star.</summary>
    public const int ClassProgressVariant = 4;

    /// <summary>The results board with ten sample rows of every kind, replayed with R.</summary>
    public const int BoardVariant = 5;

    /// <summary>The portal pressing its own ten-fold summon once it shows: the fade, the reveal with its controls, then the board.</summary>
    public const int FlowVariant = 6;

    /// <summary>The portal's single summon refused by the backend: a tutorial pull the backend has already granted.</summary>
    public const int RefusedVariant = 7;

    /// <summary>The reveal scene alone, playing sample pulls of every rarity again and again.</summary>
    public const int RevealVariant = 8;

    /// <summary>The guidance's spotlight on the bottom bar's summon button, over a stand-in town, the tutorial pull owed.</summary>
    public const int GuidanceVariant = 9;

    public const int Dice = 25;

    private MainSceneParts parts = null!;
    private int variant;

    public SummonPortal Portal { get; private set; } = null!;

    public static SummonGalleryPages Build(MainSceneParts main, int variant)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(SummonGalleryPages)).AddComponent(new SummonGalleryPages { parts = main, variant = variant });
        if (scene.FindComponent<PurchaseManager>(includeInactive: true) == null) scene.CreateGameObject(nameof(PurchaseManager)).AddComponent<PurchaseManager>();
        if (variant == ClassProgressVariant) page.BuildClassProgress(scene);
        if (variant == GuidanceVariant)
        {
            // The bars and the town's frame, under a tutorial that shows every button.
            MainScene.ComposeFrame(scene);
            scene.CreateGameObject(nameof(Substitutes.DummyTutorialManager)).AddComponent<Substitutes.DummyTutorialManager>();
        }

        page.Portal = scene.FindComponent<SummonPortal>(includeInactive: true) ?? SummonPortal.Create(scene);
        if (scene.FindComponent<GachaRevealControls>(includeInactive: true) == null) GachaRevealControls.Create(scene);
        if (scene.FindComponent<SummonResultsBoard>(includeInactive: true) == null) SummonResultsBoard.Create(scene);
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[SummonGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        if (phase == InitPhase.Registrations && ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) == null)
            ServiceLocator.Register<IPlayerInventory>(new PlayerInventory(static () => ServiceLocator.Get<ISaveDataManager>()!.SaveData, static (title, message) =>
            {
                Log.Warning($"[SummonGallery] {title}: {message}");
                return Task.CompletedTask;
            }));
        if (phase != InitPhase.PostStart) return;
        await Frames.WaitUntil(static () => GameLibrary.IsReady);
        QorCohortFlags.UsesGacha = true;
        if (await PlayFabManager.Login() != InitResult.Success)
        {
            Log.Warning("[SummonGallery] No local backend; the portal shows without a summon state.");
        }
        else
        {
            await QorFab.CheatSetDeveloperStatus();
            // The refused page lets the mirror believe the tutorial pull is owed while the backend has granted it.
            await QorFab.CheatSetGachaPlayerState(new GachaPlayerState { TutorialPullCompleted = variant is not (1 or RefusedVariant or GuidanceVariant) });
            var wallet = ServiceLocator.Get<IPurchaseManager>();
            if (wallet != null && wallet.GachaSummons < Dice) await QorFab.CheatCurrency(new Dictionary<string, int> { ["GS"] = Dice - wallet.GachaSummons });
            var mirror = GachaStateMirror.Instance ?? GachaStateMirror.Bootstrap();
            if (ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IGachaStateMirror>(mirror);
            await mirror.Load();
            if (variant == RefusedVariant) await QorFab.CheatSetGachaPlayerState(new GachaPlayerState { TutorialPullCompleted = true });
            if (variant == 3) await OpenStarterPackOffer();
            if (variant == ClassProgressVariant)
            {
                await SeedClassProgress(mirror);
                return;
            }

            if (variant == GuidanceVariant)
            {
                StartGuidance();
                return;
            }
        }

        if (variant == ClassProgressVariant) return;
        if (variant == BoardVariant)
        {
            ShowSampleBoard();
            return;
        }

        if (variant == RevealVariant)
        {
            ReplayReveal().Forget("[SummonGallery] Reveal");
            return;
        }

        Portal.SetTutorialFramingForNextOpen(variant == 1);
        await parts.Ui.ChangeState(UiSubState.Summon, UiBaseState.Main);
        if (variant == 2 && ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true) is { } popups)
            popups.Open<PopupAnswer>(PopupType.DropProbability, new PopupDropProbabilityData()).Forget("[SummonGallery] Odds");
        if (variant is FlowVariant or RefusedVariant) await PressOnceShown(variant == FlowVariant ? SummonPortalLogic.PullTen : SummonPortalLogic.PullSingle);
    }

    /// <summary>The guidance on this page; none on the others.</summary>
    public GachaFtueDirector? Guidance { get; private set; }

    // The summoning unlocked with its tutorial pull owed: the guidance points at the bottom bar's summon button.
    private void StartGuidance()
    {
        ServiceLocator.Get<ISaveDataManager>()?.SaveData?.SetFlag(GachaFtueDirector.GachaUnlockFlag);
        Guidance = new GachaFtueDirector();
        ServiceLocator.Register<IGachaFtueDirector>(Guidance);
        Guidance.Activate();
    }

    protected override void OnDestroy() => Guidance?.Dispose();

    // Pressed as a player would, through the portal's own pull loop.
    private async Task PressOnceShown(int pull)
    {
        await Frames.WaitUntil(() => Portal.PullLoopTask != null || IsDestroyed);
        await Frames.Delay(800, ignoreTimeScale: true);
        if (IsDestroyed) return;
        Portal.Push(pull);
        if (pull == SummonPortalLogic.PullTen) SkipAllLater().Forget("[SummonGallery] Skip all");
    }

    // After the intro, the transition and a few cards, skip all as the controls would, so the board follows.
    private async Task SkipAllLater()
    {
        await Frames.Delay(13000, ignoreTimeScale: true);
        if (!IsDestroyed) ServiceLocator.Get<IGachaSummonReveal>(dontWarnIfMissing: true)?.SkipAll();
    }

    // The backend opens the offer with the first summon after the tutorial pull; the answer reaches the mirror as a summon's would.
    private static async Task OpenStarterPackOffer()
    {
        var starterPack = StarterPackStateMirror.Instance ?? StarterPackStateMirror.Bootstrap();
        if (ServiceLocator.Get<IStarterPackStateMirror>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IStarterPackStateMirror>(starterPack);
        var answer = await QorFab.GachaSummon(GachaSummonFlow.BannerId, GachaPullKind.Single, isTutorialPull: false, useFreeSummon: false);
        if (answer.Value is { } summoned)
        {
            starterPack.OnSummonResponse(summoned);
            if (summoned.ModifyVcResults is { Count: > 0 } changes)
                ServiceLocator.Get<IPurchaseManager>()?.ChangedCurrencies(changes, Economy.Reason.GachaSummon, GachaSummonFlow.PullKindAnalyticsExtra(GachaPullKind.Single), GachaSummonFlow.BannerId, "");
        }
        else Log.Warning("[SummonGallery] The summon that opens the starter pack failed: " + answer.Error?.DebugString());
    }
}
#endif
