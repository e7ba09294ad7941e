#if DEVELOPMENT
using Questhold.Battle.Modes;
using Questhold.Battle.Setup;
using Questhold.Boot;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.Screens.Battle.Dreamworld;
using Questhold.Screens.Table;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The dream world: three of our default heroes at the table, then the drowsing glade entered as its quest would
/// enter it, the dream's own heroes taking their chairs under the haze. D leaves the dream and enters it again.
/// </summary>
public sealed class DreamworldGalleryPage : Component
{
    public static readonly string[] Titles = ["Dream world: the drowsing glade"];

    /// <summary>The authored dream the page enters.</summary>
    public static readonly DreamworldID Glade = new(Guid.Parse("6601df2e-15ba-5e2d-97a3-ce79aaf5d732"));

    private MainSceneParts parts = null!;
    private Engine.Input.IInputDevice? input;
    private bool busy;

    /// <summary>The table shown.</summary>
    public CharacterManager Manager { get; private set; } = null!;

    /// <summary>The dream overlay and, through it, the dream world.</summary>
    public DreamOverlayView Overlay { get; private set; } = null!;

    public static DreamworldGalleryPage Build(MainSceneParts main, IRenderer? renderer, Engine.Input.IInputDevice? input)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(DreamworldGalleryPage)).AddComponent(new DreamworldGalleryPage { parts = main, input = input });
        page.Manager = scene.CreateGameObject("Characters").AddComponent<CharacterManager>();
        if (renderer != null) page.Manager.GameObject.AddComponent(new TableView { Manager = page.Manager, Renderer = renderer });
        page.Overlay = DreamOverlayView.Compose(scene);
        main.Initialization.RegisterCallback(page, page.OnPhase).Forget("[DreamworldGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                Manager.RegisterServices();
                break;
            case InitPhase.References:
                Manager.BindReferences(null, parts.Input.TargetSelection);
                break;
            case InitPhase.PostStart:
                await Frames.WaitUntil(static () => GameLibrary.IsReady);
                Seat();
                await Toggle();
                break;
        }
    }

    protected override void Update()
    {
        if (input?.WasKeyPressed(Engine.Input.Key.D) == true) Toggle().Forget("[DreamworldGallery] Dream");
    }

    private void Seat()
    {
        Manager.SavesLoadedAndReady();
        var heroes = (GameLibrary.Instance?.DefaultStartingHeroes ?? []).Take(3)
            .Select(static h => new CharacterSetup(new HeroAdapter(new CharacterID(), h.ClassData, h.RaceData, h.ProfessionData), 3)).ToList();
        Manager.CreateHeroes(heroes);
    }

    private async Task Toggle()
    {
        if (busy || Overlay.manager is not { } dreams) return;
        busy = true;
        try
        {
            // Written first, as a running game would have it, so the way back finds the real party.
            ServiceLocator.Get<ISaveDataManager>()?.SaveData.CaptureBytes();
            await dreams.EnterDreamworld(dreams.IsDreamActive ? null : GameLibrary.Instance?.GetDreamworld(Glade));
        }
        finally
        {
            busy = false;
        }
    }
}
#endif
