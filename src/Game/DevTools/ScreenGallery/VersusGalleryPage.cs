#if DEVELOPMENT
using Questhold.Battle.Director;
using Questhold.Battle.Director.Controllers;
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
using Questhold.Foundations.StartUp;
using Questhold.Items.Equipment;
using Questhold.DevTools.Balance;
using Questhold.Engine.Logging;
using Questhold.Saves;
using Questhold.Screens.Battle;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Battle.Versus;
using Questhold.Screens.Table;
using R3;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The local versus screen, which the game has no way into yet: five of our heroes at different levels at the table,
/// then the show. Enter or a click starts the battle once the match is found (the page starts it itself three
/// seconds later): the party, played by the headless
/// battle AI, against the arena's characters at level 1, played to the result screen. Escape or the cross cancels
/// before it, V shows it again once no battle runs.
/// </summary>
public sealed class VersusGalleryPage : Component
{
    public static readonly string[] Titles = ["Local versus screen"];

    /// <summary>The seated heroes' levels, seat by seat.</summary>
    public static readonly int[] Levels = [3, 7, 12, 5, 9];

    /// <summary>Seconds the found match waits for the player before the page continues by itself.</summary>
    public const double AutoContinueAfter = 3.0;

    private IInputDevice? input;
    private double foundAt = double.NaN;
    private Battle.DevBattleHud banner = null!;

    public CharacterManager Manager { get; private set; } = null!;

    public PvpCanvas Screen { get; private set; } = null!;

    /// <summary>The director that plays the battle the screen starts.</summary>
    public BattleManager Director { get; private set; } = null!;

    /// <summary>The result screen the battle ends on.</summary>
    public BattleResultCanvas Result { get; private set; } = null!;

    /// <summary>How many battles ended on this page, and the last one's result.</summary>
    public int BattlesEnded { get; private set; }

    public BattleResult? LastResult { get; private set; }

    public static VersusGalleryPage Build(MainSceneParts main, IRenderer? renderer, IInputDevice? keys)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(VersusGalleryPage)).AddComponent(new VersusGalleryPage { input = keys });
        page.Manager = scene.CreateGameObject("Characters").AddComponent<CharacterManager>();
        if (renderer != null) page.Manager.GameObject.AddComponent(new TableView { Manager = page.Manager, Renderer = renderer });
        Screens.Battle.Bars.CharactersUI.Compose(page.Manager, renderer);
        var enemies = page.GameObject.AddComponent(new EnemyCharacterController());
        (page.Director, page.Result) = BattleStartUp.Compose(scene, main.Initialization, renderer, new BalanceAi(useAbilities: true), enemies);
        Screens.Battle.TurnOrder.TurnOrderView.Create(scene, main.Initialization, renderer);
        // No player's HUD: the AI plays the party, and a banner says what is fought.
        page.banner = page.GameObject.AddComponent<Battle.DevBattleHud>();
        page.banner.Text = () => page.Director.CurrentBattleConfig != null ? "Local versus battle" : "";
        page.Director.BattleUI = page.banner;
        page.Director.BattleEndedAsObservable.Subscribe(result =>
        {
            page.BattlesEnded++;
            page.LastResult = result;
            Log.Info($"[VersusGallery] The versus battle ended: {result.outcome}.");
        });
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
                ServiceLocator.Register<Screens.Battle.IBattleUI>(banner);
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
        if (input?.WasKeyPressed(Key.V) == true && Director.CurrentBattleConfig == null) Screen.SetWindowVisible(true);
        // An unattended run still reaches the battle: the page continues by itself a while after the match is found.
        if (!Screen.IsShown || !Screen.Logic.MatchFound)
        {
            foundAt = double.NaN;
            return;
        }

        if (double.IsNaN(foundAt)) foundAt = Time.UnscaledTimeAsDouble;
        else if (Time.UnscaledTimeAsDouble - foundAt > AutoContinueAfter) Screen.Logic.Continue();
    }

    // Five heroes of different classes at an empty table: the three default heroes, then classes none of them has.
    private void Seat()
    {
        var save = ServiceLocator.Get<ISaveDataManager>()?.SaveData;
        save?.UnlockChairs();
        Manager.SavesLoadedAndReady();
        // A save of an earlier run keeps its party.
        if (Manager.PartySize > 0) return;
        var library = GameLibrary.Instance!;
        var heroes = library.DefaultStartingHeroes.Take(Levels.Length).Select(static h => new HeroAdapter(new CharacterID(), h.ClassData, h.RaceData, h.ProfessionData)).ToList();
        var first = heroes[0];
        foreach (var heroClass in library.GetHeroClasses().Values)
        {
            if (heroes.Count >= Levels.Length) break;
            if (heroClass.id == library.DummyHeroData?.ClassId || heroes.Any(h => h.ClassData.id == heroClass.id)) continue;
            heroes.Add(new HeroAdapter(new CharacterID(), heroClass, first.RaceData, first.ProfessionData));
        }

        for (var seat = 0; seat < heroes.Count; seat++)
        {
            var definition = heroes[seat];
            var xp = new Saves.Records.Heroes.Xp();
            xp.SetNpcXpToLevel(Levels[seat]);
            save?.AddHeroXp(definition.CharacterId, xp);
            Manager.CreateHero(definition, null, Levels[seat], null, definition.StartingEquipment.AsEquippedItems(), seat);
        }

        Manager.RefreshHeroHealthBars(true);
    }
}
#endif
