using Questhold.Characters;

namespace Questhold.Stats.LevelUp;

// The table is checked against every hero it can roll for: each damage type, with and without abilities to raise.
// Picks are uniform over whole lists, so counting what each package takes is enough to know what is left.
public sealed partial class LevelUpChoicesData
{
    /// <summary>
    /// Every package that can come first needs a package to pair with that gives something, and no pair may ask
    /// for a stat, an attribute or a second attribute when none is left.
    /// </summary>
    public IEnumerable<string> Validate()
    {
        var problems = new SortedSet<string>(StringComparer.Ordinal);
        if (possibleItems.choicePool.Count == 0) problems.Add("\"possibleItems\" needs at least one package");
        foreach (var damage in Enum.GetValues<CharacterDamageType>())
        {
            foreach (var skills in new[] { 1, 0 })
                CheckHero(damage, skills, problems);
        }

        return problems;
    }

    private void CheckHero(CharacterDamageType damage, int skills, SortedSet<string> problems)
    {
        var attributeCount = attributes.Count
            - (damage == CharacterDamageType.Spell && attributes.Contains(CharacterAttribute.Physical) ? 1 : 0)
            - (damage == CharacterDamageType.Physical && attributes.Contains(CharacterAttribute.Spell) ? 1 : 0);
        var hero = $"a {damage} hero {(skills > 0 ? "with one ability" : "without abilities")} to raise";
        var pool = possibleItems.choicePool.Where(c => skills > 0 || c.skillLevel <= 0).ToList();
        var drawable = pool.Any(c => c.weight > 0) ? pool.Where(c => c.weight > 0).ToList() : pool.Take(1).ToList();

        foreach (var first in drawable)
        {
            var left = new Left(stats.Count, attributeCount, skills);
            CheckDemands(first, left, hero, problems);
            left = left.After(first);
            var partners = drawable.Where(second => first.CanBePairedWith(second) && left.Yields(second)).ToList();
            if (partners.Count == 0)
                problems.Add($"the package \"{first.id}\", drawn first for {hero}, has no package to pair with that gives something");
            foreach (var second in partners) CheckDemands(second, left, hero, problems);
        }
    }

    private static void CheckDemands(WeightedLevelUpChoice choice, Left left, string hero, SortedSet<string> problems)
    {
        if (choice.attribute != 0 && left.Stats < 1)
            problems.Add($"the package \"{choice.id}\" raises a stat, but for {hero} none may be left");
        if (choice.stat != 0 && left.Attributes < 1)
            problems.Add($"the package \"{choice.id}\" raises an attribute, but for {hero} none may be left");
        if (choice.anotherStat != 0 && left.Attributes - (choice.stat != 0 ? 1 : 0) < 1)
            problems.Add($"the package \"{choice.id}\" raises a second attribute, but for {hero} none may be left");
    }

    private readonly record struct Left(int Stats, int Attributes, int Skills)
    {
        public Left After(WeightedLevelUpChoice choice) => new(
            Stats - (choice.attribute != 0 && Stats > 0 ? 1 : 0),
            Attributes - (choice.stat != 0 && Attributes > 0 ? 1 : 0),
            Skills - (choice.skillLevel != 0 && Skills > 0 ? 1 : 0));

        public bool Yields(WeightedLevelUpChoice choice) =>
            choice.gold != 0 || choice.gems != 0
            || (choice.attribute != 0 && Stats > 0)
            || (choice.stat != 0 && Attributes > 0)
            || (choice.anotherStat != 0 && Attributes - (choice.stat != 0 && Attributes > 0 ? 1 : 0) > 0)
            || (choice.skillLevel != 0 && Skills > 0);
    }
}
