#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Battle.Setup;
using Questhold.Boot;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Screens.PartyMenu;
using Questhold.Screens.Shop;
using Questhold.Screens.Table;
using Questhold.Shop.Summoning;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The summoning cohort's party menu over the party table: two seated heroes, two in the reserve and the classes
/// still to win; a class with the shards to unlock, selected; its unlock reveal as a preview; and four chairs open,
/// the fifth locked. The summoning state is set on the local backend.
/// </summary>
public sealed class PartyMenuGalleryPages : Component
{
    public static readonly string[] Titles = ["Party menu", "Party menu class ready to unlock", "Party menu unlock reveal", "Party menu seats"];

    private MainSceneParts parts = null!;
    private int variant;
    private IInputDevice? input;

    public CharacterManager Manager { get; private set; } = null!;

    public GachaPartyMenuCanvas Screen { get; private set; } = null!;

    public static PartyMenuGalleryPages Build(MainSceneParts main, IRenderer? renderer, IInputDevice? input, int variant)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(PartyMenuGalleryPages)).AddComponent(new PartyMenuGalleryPages { parts = main, variant = variant, input = input });
        page.Manager = scene.CreateGameObject("Characters").AddComponent<CharacterManager>();
        if (renderer != null) page.Manager.GameObject.AddComponent(new TableView { Manager = page.Manager, Renderer = renderer });
        page.Screen = scene.FindComponent<GachaPartyMenuCanvas>(includeInactive: true) ?? GachaPartyMenuCanvas.Create(scene, renderer);
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[PartyMenuGallery] Start-up");
        return page;
    }

    protected override void Update()
    {
        // R replays the reveal of the selected locked class.
        if (input?.WasKeyPressed(Key.R) == true) Screen.Menu?.TryPreviewUnlockReveal();
    }

    private async Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                if (ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) == null)
                    ServiceLocator.Register<IPlayerInventory>(new PlayerInventory(static () => ServiceLocator.Get<ISaveDataManager>()!.SaveData, static (title, message) =>
                    {
                        Log.Warning($"[PartyMenuGallery] {title}: {message}");
                        return Task.CompletedTask;
                    }));
                Manager.RegisterServices();
                ServiceLocator.Register<ITableFlows>(new TableFlows());
                break;
            case InitPhase.References:
                Manager.BindReferences(null, parts.Input.TargetSelection);
                break;
            case InitPhase.PostStart:
                await Frames.WaitUntil(static () => GameLibrary.IsReady);
                QorCohortFlags.UsesGacha = true;
                var ready = await Summoning();
                await Seat();
                ((IGachaPartyMenu)Screen).SelectOnNextOpen(variant is 1 or 2 ? ready : null);
                ((IGachaPartyMenu)Screen).SetWindowVisible(true);
                if (variant == 2 && Screen.Menu is { } menu) Replay(menu).Forget("[PartyMenuGallery] Reveal");

                break;
        }
    }

    // The preview ends black again, so it plays over and over.
    private async Task Replay(GachaPartyController menu)
    {
        try
        {
            await Frames.WaitUntil(() => menu.Opening.IsCompleted, DestroyCancellationToken);
            while (menu.TryPreviewUnlockReveal()) await Frames.Delay(2600, cancellationToken: DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
    }

    // Logs in on the local backend and gives the pool's classes shards: the first enough to unlock on the unlock pages.
    private async Task<HeroClassID?> Summoning()
    {
        if (await PlayFabManager.Login() != InitResult.Success)
        {
            Log.Warning("[PartyMenuGallery] No local backend; the classes show without shards.");
            return null;
        }

        var pool = (GachaConfigAsset.Instance?.ClassPool ?? []).Where(e => e?.ClassId != null).ToList();
        var state = new GachaPlayerState { TutorialPullCompleted = true };
        HeroClassID? ready = null;
        for (var i = 0; i < pool.Count; i++)
        {
            if (!Guid.TryParse(pool[i]!.ClassId, out var guid)) continue;
            var id = new HeroClassID(guid);
            var threshold = GachaClassProgress.Resolve(id, 0).UnlockThreshold;
            var unlockHere = variant is 1 or 2 && ready == null && i >= 4;
            if (unlockHere) ready = id;
            state.ShardsByClass[pool[i]!.ClassId!] = unlockHere ? threshold : Math.Max(0, threshold * (i % 3) / 4);
        }

        await QorFab.CheatSetDeveloperStatus();
        await QorFab.CheatSetGachaPlayerState(state);
        var mirror = GachaStateMirror.Instance ?? GachaStateMirror.Bootstrap();
        if (ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IGachaStateMirror>(mirror);
        await mirror.Load();
        return ready;
    }

    private async Task Seat()
    {
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        save.SetFlag(CharacterManager.UnlockBuildingsFlag);
        save.SetFlag(UI.BottomBar.GameViewManager.UnlockGachaFlag);
        save.ChairsUnlockedProperty.Value = variant == 3 ? 4 : 3;
        Manager.SavesLoadedAndReady();
        var pool = (GachaConfigAsset.Instance?.ClassPool ?? []).Select(e => Guid.TryParse(e?.ClassId, out var g) ? new HeroClassID(g) : null).Where(id => id != null).ToList();
        var classes = (GameLibrary.Instance?.GetHeroClasses().Values.ToList() ?? []).Where(c => pool.Count == 0 || pool.Contains(c.id)).ToList();
        var dummy = GameLibrary.Instance?.DummyHeroData;
        var defaults = GameLibrary.Instance?.DefaultStartingHeroes ?? [];
        if (dummy == null || classes.Count < 4) return;
        var race = defaults.FirstOrDefault()?.RaceData ?? dummy.RaceData;
        var profession = defaults.FirstOrDefault()?.ProfessionData ?? dummy.ProfessionData;
        var seated = variant == 3 ? 3 : 2;
        Manager.CreateHeroes(classes.Take(seated).Select(c => new CharacterSetup(new HeroAdapter(new CharacterID(), c, race, profession), 3)).ToList());
        foreach (var heroClass in classes.Skip(seated).Take(2))
            await save.AddNewCharacterToReserve(new HeroAdapter(new CharacterID(), heroClass, race, profession), null);
    }
}
#endif
