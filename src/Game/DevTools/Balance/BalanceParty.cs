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
        if (classes == null) return Build(library, BalanceRoster.Shipped(library), level);
        var shipped = BalanceRoster.Shipped(library);
        var roster = shipped with
        {
            Classes = classes.Select(c => library.GetHeroClass(c) ?? throw new InvalidOperationException("The content has no hero class " + c + ".")).ToList(),
        };
        return Build(library, roster, level);
    }

    /// <summary>
    /// The heroes of <paramref name="roster"/> seated in order, each at <paramref name="level"/> less its entry of
    /// <paramref name="levelsUnder"/> (none under when null or short; never under level 1), wearing its own level's gear.
    /// </summary>
    public static List<Character> Build(GameLibrary library, BalanceRoster roster, int level, IReadOnlyList<int>? levelsUnder = null) =>
        Build(library, roster, level, levelsUnder, null);

    /// <summary>
    /// The same, with each seat's planned gear kept in <paramref name="gear"/> (by seat and level) and taken from it
    /// when there: planning the gear is most of the cost of seating a party, and the same seat plans the same gear.
    /// </summary>
    public static List<Character> Build(GameLibrary library, BalanceRoster roster, int level, IReadOnlyList<int>? levelsUnder,
        Dictionary<(BalanceRoster, int Seat, int Level), EquippedItems>? gear)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(roster);
        var heroes = new List<Character>();
        for (var seat = 0; seat < roster.Classes.Count; seat++)
        {
            var heroLevel = Math.Max(1, level - (levelsUnder != null && seat < levelsUnder.Count ? levelsUnder[seat] : 0));
            var definition = new HeroAdapter(new CharacterID(), roster.Classes[seat], roster.Races[seat], roster.Professions[seat]);
            definition.UpdateStats(heroLevel);
            if (gear == null || !gear.TryGetValue((roster, seat, heroLevel), out var worn))
            {
                var bare = Seat(definition, heroLevel, seat, new EquippedItems());
                worn = BestGear(library, bare, GearTier(library, heroLevel));
                gear?.Add((roster, seat, heroLevel), worn);
            }

            heroes.Add(Seat(definition, heroLevel, seat, worn));
        }

        return heroes;
    }

    /// <summary>The party's rating by the older rule: each hero's definition rating plus its rating per level above 1.</summary>
    public static float OlderRating(IEnumerable<Character> heroes) =>
        heroes.Sum(static h => h.CharacterData is { } d ? d.ChallengeRating + (h.level > 1 ? d.ChallengeRatingPerLevel * (h.level - 1) : 0) : 0);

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
        // The loop lets go of a removed figure (its start queue, its update lists) only as it ticks; a scratch scene
        // that never ticked kept every party the table rated, battles and all, until the process ran out of memory.
        scene.Manager.Loop.Tick();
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
