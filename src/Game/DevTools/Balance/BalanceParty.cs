#if DEVELOPMENT
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Items.Equipping;
using Questhold.Items.Equipping.Planning;
using Questhold.Stats.ChallengeRating;

namespace Questhold.DevTools.Balance;

/// <summary>
/// A party of shipped heroes as a new player would field it at one level: each hero of the roster at that level with
/// its class abilities, wearing the best pieces of its level's gear tier that the automatic equipping picks for it.
/// </summary>
public static class BalanceParty
{
    /// <summary>The five classes a first party is made of.</summary>
    public static readonly HeroClass[] Roster = [HeroClass.Warrior, HeroClass.Mage, HeroClass.Cleric, HeroClass.Rogue, HeroClass.Paladin];

    /// <summary>
    /// The gear tier a hero of <paramref name="level"/> wears: three tiers for every four levels from tier 1, down to
    /// the nearest tier the content ships; 0 when no equipment ships.
    /// </summary>
    public static int GearTier(GameLibrary library, int level)
    {
        ArgumentNullException.ThrowIfNull(library);
        var wanted = 1 + 3 * (Math.Max(level, 1) / 4);
        var shipped = library.Items.OfType<EquipmentData>().Select(static e => e.tier).Where(t => t <= wanted).DefaultIfEmpty(0).Max();
        return shipped;
    }

    /// <summary>The heroes of <paramref name="classes"/> (the roster when null) at <paramref name="level"/>, seated in order.</summary>
    public static List<Character> Build(GameLibrary library, int level, IReadOnlyList<HeroClass>? classes = null)
    {
        ArgumentNullException.ThrowIfNull(library);
        classes ??= Roster;
        var races = library.GetHeroRaces().Values.OrderBy(static r => r.id.ToString(), StringComparer.Ordinal).ToList();
        var professions = library.GetHeroProfessions().Values.OrderBy(static p => p.id.ToString(), StringComparer.Ordinal).ToList();
        var tier = GearTier(library, level);
        var heroes = new List<Character>();
        for (var seat = 0; seat < classes.Count; seat++)
        {
            var heroClass = library.GetHeroClass(classes[seat]) ?? throw new InvalidOperationException("The content has no hero class " + classes[seat] + ".");
            var definition = new HeroAdapter(new CharacterID(), heroClass,
                races.Count == 0 ? null : races[seat % races.Count], professions.Count == 0 ? null : professions[seat % professions.Count]);
            definition.UpdateStats(level);
            var bare = Seat(definition, level, seat, new EquippedItems());
            heroes.Add(Seat(definition, level, seat, BestGear(library, bare, tier)));
        }

        return heroes;
    }

    /// <summary>The party's challenge rating, each hero read through a figure of its own in <paramref name="scene"/>, as the rating reads heroes.</summary>
    public static float Rating(Scene scene, IEnumerable<Character> heroes)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var figures = new List<CharacterVisuals?>();
        foreach (var hero in heroes)
        {
            var figure = new GameObject(hero.CharacterName, scene).AddComponent<CharacterVisuals>();
            figure.Character = hero;
            figure.characterData = hero.CharacterData;
            figures.Add(figure);
        }

        var rating = ChallengeRatingHandler.CalculatePartyCr(figures);
        foreach (var figure in figures) GameObject.DestroyImmediate(figure!.GameObject);
        return rating;
    }

    /// <summary>A loaded scene of its own, on a loop of its own, for figures that only the rules read.</summary>
    public static Scene ScratchScene()
    {
        var loop = new EngineLoop(new ManualClock());
        loop.Scenes.RegisterBuilder("Balance", static _ => { });
        var load = loop.Scenes.LoadSceneAsync("Balance");
        loop.Tick();
        return load.Result;
    }

    private static Character Seat(HeroAdapter definition, int level, int seat, EquippedItems equipment)
    {
        var (attack, active, passive) = Character.CopiesAtLevel(level, Character.GroupAbilities(definition.AttackAction, definition.AbilitiesWithLevel(level, false)));
        return new Character(null, level, seat, false, CharacterAllegiance.Party, definition, equipment, attack, active, passive);
    }

    // A fresh piece of every shipped definition of the tier, planned onto an empty loadout as the automatic equipping does.
    private static EquippedItems BestGear(GameLibrary library, Character hero, int tier)
    {
        var profile = EquipmentFitScore.BuildProfile(
            PlannerRecords.ToFitStats(hero.CharacterNaturalStats), PlannerRecords.ToFitDamageType(hero.CharacterData!.DamageType));
        var pieces = library.Items.OfType<EquipmentData>().Where(e => e.tier == tier)
            .Select(static e => e.CreateItem(1)).OfType<EquipmentItem>().ToList();
        var byId = pieces.ToDictionary(static p => p.ItemId.Id ?? "", StringComparer.Ordinal);
        var moves = AutoEquipPlanner.Plan(new AutoEquipPlanner.Item?[AutoEquipPlanner.SlotCount], pieces.ConvertAll(p => PlannerRecords.ToItem(p, profile)));
        var equipped = new EquippedItems();
        foreach (var move in moves)
        {
            if (byId.TryGetValue(move.EquipItemId, out var piece)) equipped.SetSlot((EquipmentSlot)move.Slot, piece);
        }

        equipped.RefreshSetBonuses();
        return equipped;
    }
}
#endif
