#if DEVELOPMENT
using Questhold.Battle.Setup;
using Questhold.Boot;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Saves;
using Questhold.Screens.Battle.Versus;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The local versus screen, which the game has no way into yet: three of our default heroes in seats 0, 2 and 3 at
/// different levels, then the show. Enter or a click starts the battle once the match is found, Escape or the
/// cross cancels before it, V shows it again.
/// </summary>
public sealed class VersusGalleryPage : Component
{
    public static readonly string[] Titles = ["Local versus screen"];

    private static readonly int[] Seats = [0, 2, 3];
    private static readonly int[] Levels = [3, 7, 12];

    private IInputDevice? input;

    public CharacterManager Manager { get; private set; } = null!;

    public PvpCanvas Screen { get; private set; } = null!;

    public static VersusGalleryPage Build(MainSceneParts main, IRenderer? renderer, IInputDevice? keys)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(VersusGalleryPage)).AddComponent(new VersusGalleryPage { input = keys });
        page.Manager = scene.CreateGameObject("Characters").AddComponent<CharacterManager>();
        // The main scene composes the screen; the page only gives it the gallery's renderer and keys.
        page.Screen = scene.FindComponent<PvpCanvas>(includeInactive: true) ?? PvpCanvas.Create(scene, renderer);
        page.Screen.Renderer ??= renderer;
        page.Screen.Keys = keys;
        main.Initialization.RegisterCallback(page, phase => page.OnPhase(phase, main)).Forget("[VersusGallery] Start-up");
        return page;
    }

    private async Task OnPhase(InitPhase phase, MainSceneParts main)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                Manager.RegisterServices();
                break;
            case InitPhase.References:
                Manager.BindReferences(null, main.Input.TargetSelection);
                break;
            case InitPhase.PostStart:
                await Frames.WaitUntil(static () => GameLibrary.IsReady);
                Seat();
                Screen.SetWindowVisible(true);
                break;
        }
    }

    protected override void Update()
    {
        if (input?.WasKeyPressed(Key.V) == true) Screen.SetWindowVisible(true);
    }

    private void Seat()
    {
        Manager.SavesLoadedAndReady();
        var save = ServiceLocator.Get<ISaveDataManager>()?.SaveData;
        var heroes = (GameLibrary.Instance?.DefaultStartingHeroes ?? []).Take(Seats.Length).ToList();
        for (var i = 0; i < heroes.Count; i++)
        {
            var h = heroes[i];
            var definition = new HeroAdapter(new CharacterID(), h.ClassData, h.RaceData, h.ProfessionData);
            var xp = new Saves.Records.Heroes.Xp();
            xp.SetNpcXpToLevel(Levels[i]);
            save?.AddHeroXp(definition.CharacterId, xp);
            Manager.CreateHero(definition, null, Levels[i], null, definition.StartingEquipment.AsEquippedItems(), Seats[i]);
        }
    }
}
#endif
