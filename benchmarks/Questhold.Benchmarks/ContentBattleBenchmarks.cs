using BenchmarkDotNet.Attributes;
using Questhold.Abilities;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Items.Equipping;
using Questhold.Items.Equipping.Planning;
using Questhold.World.Locations;

namespace Questhold.Benchmarks;

/// <summary>
/// Seeded battles of our content: five heroes of five classes with their class abilities, passives and worn items
/// against the nearby forest's line-up, each side using its abilities in turn; one operation is one battle, the two
/// sides built afresh. Building the sides alone is measured apart.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ContentBattleBenchmarks
{
    private const int Level = 1;
    private static readonly LocationID NearbyForest = new(Guid.Parse("c61d69b2-fc6a-4709-8ae4-2a8778f68334"));

    private readonly List<HeroAdapter> _heroes = [];
    // Each hero's pieces by slot, as the game's automatic equipping puts the party benchmark's armoury on the heroes
    // in seat order (a piece one hero wears is not free for the next); made afresh for every battle.
    private readonly List<List<(EquipmentSlot Slot, EquipmentData Piece)>> _loadouts = [];
    private List<CharacterSetup> _lineup = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        var root = ContentPaths.RequireRoot();
        GameLibrary.Assets = new CatalogContentAssets(AssetCatalog.Open(root));
        GameLibrary.StaticInitialize().GetAwaiter().GetResult();
        var library = GameLibrary.Instance!;
        var classes = library.GetHeroClasses().Values.ToList();
        var races = library.GetHeroRaces().Values.ToList();
        var professions = library.GetHeroProfessions().Values.ToList();
        for (var slot = 0; slot < 5; slot++)
        {
            var hero = new HeroAdapter(new CharacterID(), classes[slot % classes.Count].id, races[slot % races.Count].id, professions[slot % professions.Count].id);
            hero.UpdateStats(Level);
            _heroes.Add(hero);
        }

        PlanLoadouts(library);
        var pools = (LocationBattleCreationData)library.GetLocation(NearbyForest)!.battleSettings!.BattleData!;
        _lineup = pools.GetEnemies().Take(5).ToList();
        var battle = Play();
        Console.WriteLine($"// Turns a battle: {battle.turnNumber}, records {battle.battleStateStack.Count}");
    }

    [Benchmark]
    public int ContentBattle()
    {
        // Done with once counted: it goes back (itself, its log, sides and turn order) for the next battle to be
        // taken, as a simulation's owner does.
        var battle = Play();
        var records = battle.battleStateStack.Count;
        battle.Release();
        return records;
    }

    [Benchmark]
    public int BuildContentSides() => Sides().Count;

    private void PlanLoadouts(GameLibrary library)
    {
        // Fixed ids, so pieces the planner rates alike are chosen alike in every process.
        var free = PartyBattleBenchmarks.Armoury
            .Select((key, i) => new EquipmentItem(library.Items.OfType<EquipmentData>().Single(e => e.name.key == key), new ItemID($"armoury-{i}"), [1])).ToList();
        foreach (var definition in _heroes)
        {
            var hero = new Character(null, Level, 0, false, CharacterAllegiance.Party, definition, definition.StartingEquipment.AsEquippedItems(), null, [], []);
            var profile = EquipmentFitScore.BuildProfile(PlannerRecords.ToFitStats(hero.CharacterNaturalStats), PlannerRecords.ToFitDamageType(definition.DamageType));
            var loadout = new List<(EquipmentSlot, EquipmentData)>();
            foreach (var move in AutoEquipPlanner.Plan(null, free.ConvertAll(piece => PlannerRecords.ToItem(piece, profile))))
            {
                var piece = free.Single(p => p.ItemId.Id == move.EquipItemId);
                free.Remove(piece);
                loadout.Add(((EquipmentSlot)move.Slot, (EquipmentData)piece.ItemData!));
            }

            _loadouts.Add(loadout);
        }

        Console.WriteLine($"// Worn: {string.Join("; ", _loadouts.Select(l => string.Join(", ", l.Select(p => p.Piece.name.key))))}");
    }

    private CoreBattle Play()
    {
        CoreBattle.SetRngSeed(20240601);
        var battle = CoreBattle.Take();
        battle.SetPlayfieldSize(5, 5);
        battle.SetCharacterController(CharacterAllegiance.Party, new AbilityController());
        battle.SetCharacterController(CharacterAllegiance.Enemy, new AbilityController());
        foreach (var character in Sides()) battle.AddCharacter(character);
        battle.StartBattle();
        return battle;
    }

    private List<Character> Sides()
    {
        var characters = new List<Character>();
        for (var slot = 0; slot < _heroes.Count; slot++)
        {
            var definition = _heroes[slot];
            var (attack, active, passive) = Character.CopiesAtLevel(Level, Character.GroupAbilities(definition.AttackAction, definition.AbilitiesWithLevel(Level, true)));
            var equipment = definition.StartingEquipment.AsEquippedItems();
            foreach (var (at, piece) in _loadouts[slot]) equipment.SetSlot(at, (EquipmentItem)piece.CreateItem(1));
            characters.Add(new Character("Hero " + slot, Level, slot, false, CharacterAllegiance.Party, definition, equipment, attack, active, passive));
        }

        for (var slot = 0; slot < _lineup.Count; slot++)
        {
            var setup = _lineup[slot];
            var abilities = setup.Abilities ?? [];
            var (attack, active, passive) = Character.CopiesAtLevel(setup.level, (
                setup.AttackAction?.battleAction,
                abilities.Where(static a => !a.passive && a.battleAction != null).Select(static a => a.battleAction!).ToList(),
                abilities.Where(static a => a.passive && a.battleAction is PassiveBattleAction).Select(static a => (PassiveBattleAction)a.battleAction!).ToList()));
            characters.Add(new Character(null, setup.level, slot, false, CharacterAllegiance.Enemy, setup.CharacterData!, setup.Equipments, attack, active, passive));
        }

        return characters;
    }
}
