#if DEVELOPMENT
using Questhold.Backend.Session;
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
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Creation;
using Questhold.Screens.Table;
using Questhold.UI;
using R3;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The hero-creation screen over a party table with a duellist seated (its profession offered with the green select
/// button) and the scout's profession pending (orange), opened by a test caller again each time it closes. The pages:
/// a free choice; the class and the profession sections opened; the used profession chosen and confirmed (the
/// question shows); a forced class; the guided walk of a first opening.
/// </summary>
public sealed class HeroCreationGalleryPage : Component
{
    public static readonly string[] Titles =
    [
        "Hero creation", "Hero creation: classes", "Hero creation: professions", "Hero creation: used profession", "Hero creation: forced class",
        "Hero creation: guided walk",
    ];

    private MainSceneParts parts = null!;
    private int variant;

    public CharacterManager Manager { get; private set; } = null!;

    /// <summary>The last answer of the screen, for the page's tests.</summary>
    public (HeroAdapter? Hero, string? Name) LastAnswer { get; private set; }

    public static HeroCreationGalleryPage Build(MainSceneParts main, IRenderer? renderer, int index)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(HeroCreationGalleryPage)).AddComponent(new HeroCreationGalleryPage { parts = main, variant = index });
        page.Manager = scene.CreateGameObject("Characters").AddComponent<CharacterManager>();
        if (renderer != null) page.Manager.GameObject.AddComponent(new TableView { Manager = page.Manager, Renderer = renderer });
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[HeroCreationGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                Manager.RegisterServices();
                ServiceLocator.Register<ITableFlows>(new TableFlows());
                break;
            case InitPhase.References:
                Manager.BindReferences(null, parts.Input.TargetSelection);
                break;
            case InitPhase.PostStart:
                await Frames.WaitUntil(static () => GameLibrary.IsReady);
                QorCohortFlags.UsesGacha = false;
                Seat();
                Open().Forget("[HeroCreationGallery] Opening");
                break;
        }
    }

    private void Seat()
    {
        var library = GameLibrary.Instance!;
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        save.introShown = true;
        CharacterCreationTutorialRecord.SetShown(variant != 5);
        Manager.SavesLoadedAndReady();
        var duellist = Profession(library, "Duellist") ?? library.GetHeroProfessions().Values.First();
        var hero = new HeroAdapter(new CharacterID(), library.GetHeroClass(HeroClass.Warrior)!, library.GetHeroRaces().Values.First(), duellist);
        Manager.CreateHero(hero, "Brannoc", 3, null, new Items.Equipment.EquippedItems(), 2);
        Manager.RefreshHeroHealthBars(false);
    }

    private async Task Open()
    {
        var library = GameLibrary.Instance!;
        var scout = Profession(library, "Scout");
        var pending = scout != null ? new List<SerializableGuid> { scout.id } : [];
        var forced = variant == 4 ? library.GetHeroClass(HeroClass.Mage)?.id : null;
        var ui = ServiceLocator.Get<IUiStateManager>()!;
        while (!DestroyCancellationToken.IsCancellationRequested)
        {
            var opening = ui.OpenCharacterCreation(false, forced, pending, variant == 5, true);
            await Frames.DelayFrames(20, DestroyCancellationToken);
            Drive(library);
            LastAnswer = await opening;
            Log.Info($"[HeroCreationGallery] The screen answered {LastAnswer.Hero?.DebugName ?? "none"} named \"{LastAnswer.Name}\".");
            await Frames.DelayFrames(30, DestroyCancellationToken);
        }
    }

    private static HeroProfessionData? Profession(GameLibrary library, string name) =>
        library.GetHeroProfessions().Values.FirstOrDefault(p => p.professionName.key?.Contains(name, StringComparison.Ordinal) == true);

    // The pages that show a section or the question open it as the player would.
    private void Drive(GameLibrary library)
    {
        if (ServiceLocator.Get<ICharacterCreationCanvas>() is not CharacterCreationCanvas { Session: { } session }) return;
        switch (variant)
        {
            case 1:
                session.StartChoose(Section.Class);
                break;
            case 2:
                session.StartChoose(Section.Profession);
                break;
            case 3:
                if (session.ProfessionButtons.FirstOrDefault(o => o.Availability == CharacterAvailability.InUseButAvailable) is { } used) session.OptionClicked(used);
                session.ChooseClicks.OnNext(Unit.Default);
                break;
        }
    }
}
#endif
