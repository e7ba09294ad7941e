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
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file must hold one object with \"plans\".");
            foreach (var field in root.EnumerateObject().Where(f => f.Name != "plans")) Problem($"unknown field \"{field.Name}\".");
            if (!root.TryGetProperty("plans", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Problem("\"plans\" must be a list of { \"monster\", \"name\", \"plan\" }.");
                return new MonsterPlans(byId, problems);
            }

            var index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var at = $"plans[{index++}]";
                if (entry.ValueKind != JsonValueKind.Object)
                {
                    Problem($"{at} must be an object.");
                    continue;
                }

                foreach (var field in entry.EnumerateObject().Where(f => f.Name is not ("monster" or "name" or "plan")))
                    Problem($"{at}: unknown field \"{field.Name}\".");
                var id = Text(entry, "monster");
                var name = Text(entry, "name");
                var planText = Text(entry, "plan");
                if (id == null || !known.TryGetValue(id, out var monster))
                {
                    Problem($"{at}: \"{id}\" names no monster.");
                    continue;
                }

                if (!Enum.TryParse<CreaturePlan>(planText, ignoreCase: false, out var plan) || !Enum.IsDefined(plan) || int.TryParse(planText, out _))
                {
                    Problem($"{at}: \"{planText}\" is no body plan (one of {string.Join(", ", Enum.GetNames<CreaturePlan>())}).");
                    continue;
                }

                var readable = MonsterRigs.NameOf(monster);
                if (name != readable) Problem($"{at}: the monster {id} is \"{readable}\", not \"{name}\".");
                if (!byId.TryAdd(id, plan)) Problem($"{at}: the monster \"{readable}\" is named twice.");
            }

            foreach (var monster in known.Values.OrderBy(MonsterRigs.NameOf, StringComparer.Ordinal))
            {
                if (CreaturePlans.For(monster.monsterType, 0) == null && !byId.ContainsKey(monster.id.ToString()))
                    Problem($"the monster \"{MonsterRigs.NameOf(monster)}\" ({monster.id}) is of the type {monster.monsterType}, which has no body plan of its own; name one.");
            }
        }
        catch (JsonException e)
        {
            Problem($"the file is not valid: {e.Message}");
        }

        return new MonsterPlans(byId, problems);
    }

    private static string? Text(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
