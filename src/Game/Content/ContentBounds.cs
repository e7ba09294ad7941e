using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Questhold.Content;

// Authored numbers that cannot be negative whatever their kind: a count, an amount, a weight, a chance, a cost. The
// rule is read from the member's name so a new count is covered without anyone remembering to add it; a member whose
// range differs says so with [ContentRange]. A pair named min…/max… must not be reversed.
internal static partial class ContentBounds
{
    private static readonly HashSet<string> NotNegative = new(StringComparer.Ordinal)
    {
        "count", "amount", "weight", "quantity", "cost", "stacks", "floors", "enemies", "targets", "ascensions",
        "blessings", "sockets", "chance", "probability",
    };

    private static readonly HashSet<string> Chances = new(StringComparer.Ordinal) { "chance", "probability" };

    /// <summary>Every number of one definition outside its bounds, as a sentence naming the path and the value.</summary>
    public static IEnumerable<string> Check(IReadOnlyList<ContentReferenceWalker.FoundNumber> numbers)
    {
        foreach (var number in numbers)
        {
            var (min, max) = Bounds(number);
            if (number.Value < min || number.Value > max || double.IsNaN(number.Value))
                yield return $"{number.Path} is {Text(number.Value)}, outside {Text(min)} to {(double.IsPositiveInfinity(max) ? "any" : Text(max))}";
        }

        foreach (var owner in numbers.GroupBy(n => n.OwnerPath))
        {
            var byWords = owner.GroupBy(n => string.Join(" ", Words(n.Name))).ToDictionary(g => g.Key, g => g.First());
            foreach (var (words, low) in byWords)
            {
                var parts = words.Split(' ');
                var index = Array.FindIndex(parts, w => w is "min" or "minimum");
                if (index < 0) continue;
                parts[index] = parts[index] == "min" ? "max" : "maximum";
                if (byWords.TryGetValue(string.Join(" ", parts), out var high) && low.Value > high.Value)
                    yield return $"{low.Path} is {Text(low.Value)}, above {high.Path} {Text(high.Value)}";
            }
        }
    }

    private static (double Min, double Max) Bounds(ContentReferenceWalker.FoundNumber number)
    {
        if (number.Range is { } range) return (range.Min, range.Max);
        var words = Words(number.Name);
        if (words.Any(Chances.Contains)) return (0, 100);
        return words.Any(NotNegative.Contains) ? (0, double.PositiveInfinity) : (double.NegativeInfinity, double.PositiveInfinity);
    }

    // "maxEnemiesPerRoom" → max, enemies, per, room; "AmountMin" → amount, min. A few hundred member names recur over
    // every definition, so each is split once.
    private static string[] Words(string name) => SplitNames.GetOrAdd(name, static name =>
        WordPattern().Matches(name).Select(m => m.Value.ToLowerInvariant()).ToArray());

    private static readonly ConcurrentDictionary<string, string[]> SplitNames = new(StringComparer.Ordinal);

    private static string Text(double value) => value.ToString("0.####", CultureInfo.InvariantCulture);

    [GeneratedRegex("[A-Z]?[a-z]+|[A-Z]+(?![a-z])|[0-9]+")]
    private static partial Regex WordPattern();
}
