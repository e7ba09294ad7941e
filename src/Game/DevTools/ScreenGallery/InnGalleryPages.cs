#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Backend.Transport;
using Questhold.Battle.Setup;
using Questhold.Boot;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Table;
using Questhold.Screens.Town.Inn;
using Questhold.Town.Structures;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The inn's pages: party management in the legacy cohort with three seated heroes, a reserve of three, a creatable
/// class or more and the left chair for sale; the summoning cohort's inn of one guild tab; and the guild with a
/// claim made, and a creation portrait selected. The local backend holds the coins for the chair.
/// </summary>
public sealed class InnGalleryPages : Component
{
    public static readonly string[] Titles = ["Inn party management", "Inn summoning cohort", "Inn thieves' guild", "Inn creation portrait"];

    private MainSceneParts parts = null!;
    private int variant;

    public CharacterManager Manager { get; private set; } = null!;

    public InnCanvasNew Inn { get; private set; } = null!;

    public static InnGalleryPages Build(MainSceneParts main, IRenderer? renderer, int variant)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(InnGalleryPages)).AddComponent(new InnGalleryPages { parts = main, variant = variant });
        // The guild's countdown is a named timer, which the gallery's scene does not hold.
        if (scene.FindComponent<Services.Timers.TimerManager>(includeInactive: true) == null)
            scene.CreateGameObject(nameof(Services.Timers.TimerManager)).AddComponent<Services.Timers.TimerManager>();
        page.Manager = scene.CreateGameObject("Characters").AddComponent<CharacterManager>();
        if (renderer != null) page.Manager.GameObject.AddComponent(new TableView { Manager = page.Manager, Renderer = renderer });
        page.Inn = scene.FindComponent<InnCanvasNew>(includeInactive: true) ?? InnCanvasNew.Create(scene, renderer);
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[InnGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                if (ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) == null)
                    ServiceLocator.Register<IPlayerInventory>(new PlayerInventory(static () => ServiceLocator.Get<ISaveDataManager>()!.SaveData, static (title, message) =>
                    {
                        Log.Warning($"[InnGallery] {title}: {message}");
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
                await Fund();
                QorCohortFlags.UsesGacha = variant == 1;
                await Seat();
                await Inn.Open(variant == 2 ? (int)InnCanvasNew.Tab.ThievesGuild : 0);
                // The guild's page makes its claim, so the chest opens on the item received.
                if (variant == 3)
                {
                    var tab = Inn.PartyManagement;
                    await Frames.WaitUntil(() => tab.Filling.IsCompleted);
                    if (tab.Portraits.OfType<InnCreateHeroButton>().FirstOrDefault() is { } creation) tab.SelectReservePortrait(creation, false, false);
                }

                if (variant == 2)
                {
                    Log.Info("[InnGallery] Claiming");
                    await Inn.ThievesGuild.ClaimFreeItem();
                }
                break;
        }
    }

    private async Task Seat()
    {
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        save.SetFlag(CharacterManager.UnlockBuildingsFlag);
        if (variant != 1)
        {
            save.UnlockChairs();
            save.PurchaseChair(4);
        }

        if (save.GetStructureSaveData(Structure.Inn) == null
            && StructureSaveDataKinds.Create(GameLibrary.Instance?.GetStructureData(Structure.Inn)?.id, Structure.Inn) is { } made)
            save.structureSaveDataLookup.Add(made);
        if (save.GetStructureSaveData(Structure.Inn) is InnSaveData inn)
        {
            // A claim made long ago: the guild's tab is open and a claim waits.
            inn.ThievesGuildLastReset = Epoch.Current - 200_000;
            inn.ThievesGuildIsClaimed = variant != 2;
        }

        Manager.SavesLoadedAndReady();
        var defaults = GameLibrary.Instance?.DefaultStartingHeroes ?? [];
        var classes = GameLibrary.Instance?.GetHeroClasses().Values.ToList() ?? [];
        Manager.CreateHeroes(defaults.Take(3).Select(static h => new CharacterSetup(new HeroAdapter(new CharacterID(), h.ClassData, h.RaceData, h.ProfessionData), 3)).ToList());
        var seated = defaults.Take(3).Select(static h => h.ClassId).ToHashSet();
        if (defaults.Count == 0) return;
        foreach (var heroClass in classes.Where(c => !seated.Contains(c.id)).Take(3))
            await save.AddNewCharacterToReserve(new HeroAdapter(new CharacterID(), heroClass, defaults[0].RaceData, defaults[0].ProfessionData), null);
        Inn.UpdateCrossStructureValue();
        Inn.ThievesGuild.Claims.SetTimerFromSave();
    }

    // Logs the gallery's player in on the local backend and gives it the coins for a chair.
    private static async Task Fund()
    {
        if (await PlayFabManager.Login() != InitResult.Success)
        {
            Log.Warning("[InnGallery] No local backend; a chair purchase will show the error.");
            return;
        }

        await QorFab.CallApi<CurrencyChangeResult>(BackendApi.AddUserVirtualCurrency,
            new ModifyUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = TableGalleryPage.GalleryCoins });
    }
}
#endif
