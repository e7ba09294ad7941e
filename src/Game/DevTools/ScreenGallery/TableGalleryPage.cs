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
using Questhold.Saves;
using Questhold.Screens.Table;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The party table pages: three of our default heroes seated in the legacy cohort, one of them fallen (its chair a
/// tombstone). Page one opens every seat with the left chair for sale, and a click on it buys it against the local
/// backend, then seats a hero there; page two shows the closed outer seats as locked previews; page three asks
/// straight away to buy the left chair; the hero screen page presses the first seated hero, whose hero screen opens. Keys 1 to 5
/// pick the hero of a seat.
/// </summary>
public sealed class TableGalleryPage : Component
{
    public static readonly string[] Titles = ["Party table", "Locked seats", "Buy a chair"];

    /// <summary>The title of the hero screen page, the gallery's last.</summary>
    public const string HeroScreenTitle = "Hero screen";

    /// <summary>The coins the gallery's player is given on the local backend, enough for both chairs.</summary>
    public const int GalleryCoins = 30_000;

    private MainSceneParts parts = null!;
    private int variant;

    /// <summary>The table shown.</summary>
    public CharacterManager Manager { get; private set; } = null!;

    /// <summary>Builds page <paramref name="tablePage"/> (0 to 2, or <see cref="HeroScreenVariant"/>) of the table pages in the gallery's scene.</summary>
    public static TableGalleryPage Build(MainSceneParts main, IRenderer? renderer, int tablePage)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject("TableGalleryPage").AddComponent(new TableGalleryPage { parts = main, variant = tablePage });
        page.Manager = scene.CreateGameObject("Characters").AddComponent<CharacterManager>();
        if (renderer != null) page.Manager.GameObject.AddComponent(new TableView { Manager = page.Manager, Renderer = renderer });
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[TableGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                Manager.RegisterServices();
                ServiceLocator.Register<ITableFlows>(new GalleryFlows());
                break;
            case InitPhase.References:
                Manager.BindReferences(null, parts.Input.TargetSelection);
                break;
            case InitPhase.PostStart:
                await Frames.WaitUntil(static () => GameLibrary.IsReady);
                if (variant == 0) await Fund();
                // After the login, which sets the cohort of the backend's account: the table shows the legacy one.
                QorCohortFlags.UsesGacha = false;
                Seat();
                if (variant == 2) Manager.PurchaseChair(0).Forget("[TableGallery] Purchase");
                if (variant == HeroScreenVariant) await OpenFirstHero();
                break;
        }
    }

    /// <summary>The page that opens the hero screen of the first seated hero.</summary>
    public const int HeroScreenVariant = 3;

    /// <summary>The heroes seated and nothing pressed, for a scene that opens the hero screen its own way.</summary>
    public const int SeatedOnlyVariant = 4;

    /// <summary>True once the heroes sit at the table.</summary>
    public bool Seated { get; private set; }

    // As a click on the hero's chair does, once the table is idle at the base screen.
    private async Task OpenFirstHero()
    {
        await Frames.WaitUntil(() => parts.Ui.CurrentSubState == Questhold.UI.StateMachine.UiSubState.OnlyBase);
        if (Manager.GetOneHero()?.Character is { } hero) parts.Ui.CharacterChairClicked(hero);
    }

    private void Seat()
    {
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        save.PurchaseChair(4);
        if (variant == 0) save.UnlockChairs();
        Manager.SavesLoadedAndReady();
        var heroes = (GameLibrary.Instance?.DefaultStartingHeroes ?? []).Take(3)
            .Select(static h => new CharacterSetup(new HeroAdapter(new CharacterID(), h.ClassData, h.RaceData, h.ProfessionData), 3)).ToList();
        Manager.CreateHeroes(heroes);
        if (Manager.Table.HeroCharacters[3] is { Character: { } fallen } hero)
        {
            fallen.hitpoints = 0;
            Manager.UpdateChairState(hero, 3, false);
        }

        // A resurrection could target the fallen hero: its tombstone pulses.
        Manager.UpdateTombstoneHighlights(true);

        Manager.SetLockedChairPreview(variant == 1);
        Seated = true;
        if (GameLibrary.Instance?.EnemyCharacters is { Count: > 0 } monsters)
            Manager.CreateEnemyCharacters([new CharacterSetup(monsters[0], 2), new CharacterSetup(monsters[Math.Min(1, monsters.Count - 1)], 2)]);
    }

    // Logs the gallery's player in on the local backend and gives it the coins for the chairs.
    private static async Task Fund()
    {
        if (await PlayFabManager.Login() != InitResult.Success)
        {
            Log.Warning("[TableGallery] No local backend to buy chairs from; a purchase will show the error.");
            return;
        }

        await QorFab.CallApi<CurrencyChangeResult>(BackendApi.AddUserVirtualCurrency,
            new ModifyUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = GalleryCoins });
    }

    // The gallery's stand-in for the creation screen: the next default hero, named.
    private sealed class GalleryFlows : TableFlows
    {
        private int made;

        public override Task<(HeroAdapter? Hero, string? Name)> OpenCharacterCreation(IReadOnlyList<string> pendingIds)
        {
            var defaults = GameLibrary.Instance?.DefaultStartingHeroes ?? [];
            if (defaults.Count == 0) return base.OpenCharacterCreation(pendingIds);
            var pick = defaults[made++ % defaults.Count];
            return Task.FromResult<(HeroAdapter?, string?)>((new HeroAdapter(new CharacterID(), pick.ClassData, pick.RaceData, pick.ProfessionData), "Newcomer"));
        }
    }
}
#endif
