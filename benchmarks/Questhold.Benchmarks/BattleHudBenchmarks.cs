using BenchmarkDotNet.Attributes;
using Questhold.Battle.Director.Controllers;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Screens.Battle.Hud;

namespace Questhold.Benchmarks;

/// <summary>
/// One headless frame of the battle HUD over the hero in turn, a warrior of our content: the action bar with the
/// attack, the class abilities with their generated icons and costs, the shield, the escape and the monster
/// information; with the confirmation of the first ability shown over it, or not.
/// </summary>
[MemoryDiagnoser]
public class BattleHudBenchmarks
{
    private EngineLoop _loop = null!;
    private EngineHost _host = null!;
    private IDisposable? _language;

    /// <summary>True: the confirmation of the first ability stands over the bar.</summary>
    [Params(false, true)]
    public bool Confirmation { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        var root = ContentPaths.RequireRoot();
        var catalog = AssetCatalog.Open(root);
        GameLibrary.Assets = new CatalogContentAssets(catalog);
        GameLibrary.StaticInitialize().GetAwaiter().GetResult();
        // The shipped English texts, so the bar's labels and the confirmation read as in the game.
        _language = Foundations.Localization.Language.UseIsolated(Foundations.Localization.LanguageEnvironment.ForGame(catalog));
        Foundations.Localization.Language.StaticInitialize().GetAwaiter().GetResult();
        var library = GameLibrary.Instance!;
        _loop = new EngineLoop(new ManualClock(1.0 / 60));
        _host = new EngineHost(_loop, EngineDevices.Headless());
        var renderer = _host.Devices.Renderer;
        var warrior = library.GetHeroClasses().Values.First(static c => c.heroClass == HeroClass.Warrior);
        var definition = new HeroAdapter(new CharacterID(), warrior.id, library.GetHeroRaces().Values.First().id, library.GetHeroProfessions().Values.First().id);
        definition.UpdateStats(3);
        var (attack, active, passive) = Character.CopiesAtLevel(3, Character.GroupAbilities(definition.AttackAction, definition.AbilitiesWithLevel(3, true)));
        var hero = new Character("Hero", 3, 0, false, CharacterAllegiance.Party, definition, definition.StartingEquipment.AsEquippedItems(), attack, active, passive)
        {
            mana = 100,
        };
        _loop.Scenes.RegisterBuilder("Battle", _ => { });
        var load = _loop.Scenes.LoadSceneAsync("Battle");
        _loop.Tick();
        var scene = load.Result;
        scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        var controller = scene.CreateGameObject("Battle").AddComponent(new HeroController());
        var figure = scene.CreateGameObject("Hero").AddComponent<CharacterVisuals>();
        figure.Character = hero;
        ServiceLocator.Register<ICharacterManager>(new OneHero(figure));
        var hud = scene.CreateGameObject("Hud").AddComponent(new BattleHud { Controller = controller, Renderer = renderer });
        controller.Activate(hero, (_, _, _, _) => { });
        _loop.Tick();
        hud.ShowActionButtons(figure);
        if (Confirmation) hud.ShowActionConfirmation(hero, hero.activeAbilities[0]);
        // Every fade has ended and every icon has been drawn once.
        for (var i = 0; i < 60; i++) _loop.Tick();
        if (!hud.Logic.BarShown || hud.Logic.Slots.Count < 4) throw new InvalidOperationException($"The bar did not come up: shown {hud.Logic.BarShown}, buttons {hud.Logic.Slots.Count}, in turn {hud.Logic.Controller.CharacterInTurn?.CharacterName}, active {hud.Logic.Controller.IsActive}.");
        Console.WriteLine($"// Bar buttons: {hud.Logic.Slots.Count}, confirmation: {hud.ConfirmationActive}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _loop.Shutdown();
        _language?.Dispose();
    }

    [Benchmark]
    public void FrameOfTheHud() => _loop.Tick();

    // The hero's figure is the one the controller finds for the hero in turn.
    private sealed class OneHero(CharacterVisuals figure) : ICharacterManager
    {
        public IReadOnlyList<CharacterVisuals?> GetHeroes() => [figure];
        public CharacterVisuals? GetCharacter(CharacterID? characterId) => figure;
        public int PartySize => 1;
        public List<Stats.ProfessionSkills.ProfessionSkill?> GetPartyProfessionSkills() => [];
        public void AddToRemovedEnemies(Character character) { }
        public void RemoveFromRemovedEnemies(Character character) { }
        public void RefreshAbilities() { }
        public float GetPartyChallengeRating(bool newLogic) => 0;
        public bool IsCharacterInParty(CharacterID? characterId) => true;
        public CharacterID? GetItemWielderId(ItemID? itemInstanceId, CharacterID? excludedCharacterId) => null;

        public bool IsEquippedOnAnyHero(ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve)
        {
            inParty = false;
            return false;
        }

        public void SetVisible(bool visible) { }
        public void SetDungeonMasterVisible(bool visible) { }
        public bool IsWholePartyDead() => false;
    }
}
