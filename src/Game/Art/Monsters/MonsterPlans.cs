using System.Text.Json;
using Questhold.Art.Core;
using Questhold.Characters.Monsters;

namespace Questhold.Art.Monsters;

/// <summary>
/// The body plans content/art/monsters.json names, read strictly: each entry names a monster by id (with its
/// readable name, checked, so people can read the file) and its plan. A boss has no plan of its type, so every
/// boss needs an entry; any other monster may have one to replace its type's plan. An unknown field, plan or id,
/// a monster named twice or a boss left out is a problem in the content check's form.
/// </summary>
public sealed class MonsterPlans
{
    public const string FilePath = "content/art/monsters.json";

    private readonly Dictionary<string, CreaturePlan> _byId;

    private MonsterPlans(Dictionary<string, CreaturePlan> byId, IReadOnlyList<string> problems)
    {
        _byId = byId;
        Problems = problems;
    }

    /// <summary>Every problem found, each as "content/art/monsters.json: error: …".</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>No entries: every monster takes its type's plan, and a boss a two-legged one.</summary>
    public static MonsterPlans Empty { get; } = new([], []);

    /// <summary>The plan the file names for <paramref name="monster"/>, or null.</summary>
    public CreaturePlan? Named(MonsterCharacterData monster) => _byId.TryGetValue(monster.id.ToString(), out var plan) ? plan : null;

    /// <summary>Reads the file under the content folder <paramref name="contentRoot"/>; a missing file is one problem.</summary>
    public static MonsterPlans Load(string contentRoot, IEnumerable<MonsterCharacterData> monsters)
    {
        var path = Path.Combine(contentRoot, "art", "monsters.json");
        if (!File.Exists(path)) return new MonsterPlans([], [$"{FilePath}: error: the file is missing; every boss needs its body plan."]);
        return Parse(File.ReadAllText(path), monsters);
    }

    /// <summary>Reads <paramref name="json"/>, checked against <paramref name="monsters"/>.</summary>
    public static MonsterPlans Parse(string json, IEnumerable<MonsterCharacterData> monsters)
    {
        var problems = new List<string>();
        var byId = new Dictionary<string, CreaturePlan>(StringComparer.OrdinalIgnoreCase);
        var known = new Dictionary<string, MonsterCharacterData>(StringComparer.OrdinalIgnoreCase);
        foreach (var m in monsters) known.TryAdd(m.id.ToString(), m);
        void Problem(string message) => problems.Add($"{FilePath}: error: {message}");
        ArtTable.Read(json, "plans", ["monster", "name", "plan"], Problem, (entry, at) =>
        {
            var id = ArtTable.Text(entry, "monster");
            var name = ArtTable.Text(entry, "name");
            var planText = ArtTable.Text(entry, "plan");
            if (id == null || !known.TryGetValue(id, out var monster))
            {
                Problem($"{at}: \"{id}\" names no monster.");
                return;
            }

            if (!Enum.TryParse<CreaturePlan>(planText, ignoreCase: false, out var plan) || !Enum.IsDefined(plan) || int.TryParse(planText, out _))
            {
                Problem($"{at}: \"{planText}\" is no body plan (one of {string.Join(", ", Enum.GetNames<CreaturePlan>())}).");
                return;
            }

            var readable = MonsterRigs.NameOf(monster);
            if (name != readable) Problem($"{at}: the monster {id} is \"{readable}\", not \"{name}\".");
            if (!byId.TryAdd(id, plan)) Problem($"{at}: the monster \"{readable}\" is named twice.");
        }, () =>
        {
            foreach (var monster in known.Values.OrderBy(MonsterRigs.NameOf, StringComparer.Ordinal))
            {
                if (CreaturePlans.For(monster.monsterType, 0) == null && !byId.ContainsKey(monster.id.ToString()))
                    Problem($"the monster \"{MonsterRigs.NameOf(monster)}\" ({monster.id}) is of the type {monster.monsterType}, which has no body plan of its own; name one.");
            }
        });

        return new MonsterPlans(byId, problems);
    }
}
