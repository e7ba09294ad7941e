using System.Text.RegularExpressions;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Integration;

public sealed partial class BattleKillAndResumeTests
{
    // The developer battle's page that plays the party's first turns by keys through the game's bindings.
    private const int ByKeys = 7;

    private const string FieldLine = "[BattleDev] The field at a hero's choice: ";
    private const string LetGo = "[BattleDev] The keys let go; the battle waits for the player.";

    [Fact]
    public void A_battle_played_by_keys_then_stopped_at_a_heros_choice_comes_back_there_with_the_same_field()
    {
        using var folder = new TempFolder();
        // The keys play the first turns; the program stops once the battle waits at the next hero's choice, whose
        // turn-start save is then on disk.
        var first = Run(folder.Path, frames: 200_000, [Regex.Escape(LetGo), Regex.Escape(FieldLine)], ByKeys);
        Assert.True(first.Exists(static l => l.Contains(LetGo, StringComparison.Ordinal)), "the keys never let go:\n" + Tail(first));
        Assert.Contains(first, static l => l.Contains("Keys confirmed turn 1 of", StringComparison.Ordinal));
        var before = Fields(first).Last();

        var second = Run(folder.Path, frames: 200_000, [Regex.Escape(FieldLine)], ByKeys);

        Assert.Contains(second, static l => l.Contains("A saved battle resumes; the keys leave it to the player.", StringComparison.Ordinal));
        Assert.DoesNotContain(second, static l => l.Contains("Batte 1 Start", StringComparison.Ordinal));
        Assert.DoesNotContain(second, static l => l.Contains("Keys confirmed", StringComparison.Ordinal));
        // The same round, the same hero in turn, every figure's hit points, mana, conditions and buffs, the same drops.
        Assert.Equal(before, Fields(second).First());
    }

    private static List<string> Fields(List<string> lines) =>
        lines.Where(static l => l.Contains(FieldLine, StringComparison.Ordinal))
            .Select(static l => l[(l.IndexOf(FieldLine, StringComparison.Ordinal) + FieldLine.Length)..]).ToList();
}
