using System.Text.RegularExpressions;

namespace Questhold.Tests.Architecture;

/// <summary>
/// What a running game changes lives in its game context, never in a static: this finds the static fields, static
/// properties with a setter and static field-like events declared in src/Game (a thread's own scratch aside). A
/// finding names the file, the member and the rule.
/// </summary>
public static partial class StaticStateRules
{
    /// <summary>The rule a finding breaks.</summary>
    public const string Rule = "state of a running game belongs in its game context (a ContextSlot), not in a static";

    /// <summary>
    /// Statics the rule allows, each with the reason it is the same for every game of the process: a file (path under
    /// the repository root) and the member's name.
    /// </summary>
    public static readonly (string File, string Member, string Reason)[] Exceptions =
    [
        ("src/Game/Abilities/Fragments/TriggerFragment.Listening.cs", "s_heardEvents",
            "which events some trigger kind of the process hears: a set of kinds that only grows, asked before a passive walk"),
        ("src/Game/Characters/Character.cs", "s_sideChanges",
            "a version that only grows, compared to tell a kept answer is stale; one count for every game does no harm"),
        ("src/Game/Battle/Simulation/States/BattleStateStack.cs", "s_lastFinishedCount",
            "the starting capacity of the next battle's log: a size hint with no effect on any rule"),
        ("src/Game/Battle/Simulation/States/RecordPool.cs", "s_kinds",
            "the numbers handed to record kinds of the process, one each, only ever incremented"),
        ("src/Game/Items/Equipment/EquipmentItem.cs", "orbPassiveRebuilds",
            "a version that only grows, compared to tell a kept answer is stale"),
        ("src/Game/Art/ArtSetup.cs", "shared",
            "the generated art of one content registry and palette, locked, made once and never changed"),
        ("src/Game/Content/ContentJson.cs", "s_options",
            "the content's reading options, the same rules for every game: let go after a load and made again on the next read"),
        ("src/Game/Content/ContentJson.cs", "s_named",
            "reading options for one list of kinds, the same rules as s_options for the kinds listed: let go after a load, made again for the next list"),
        ("src/Game/Backend/Transport/RecordContracts.cs", "ReflectionReached",
            "a guard of the build, installed once by the tests: told when a record falls back to reflection"),
    ];

    [GeneratedRegex(@"^[ \t]*(?:\[[^\]\r\n]*\][ \t]*)*(?:(?:public|private|internal|protected|new|volatile|unsafe|required)[ \t]+)*static[ \t]+(?!readonly\b|class\b|partial\b|extern\b|async\b|void\b|implicit\b|explicit\b|operator\b|abstract\b|record\b|struct\b|interface\b|enum\b|delegate\b|using\b)(?:volatile[ \t]+)?(?<event>event[ \t]+)?(?<type>[^=;{}\r\n]+?)[ \t]+(?<name>@?[A-Za-z_]\w*)[ \t]*(?<tail>=(?!>)|;|\{[^}\r\n]*\bset;)", RegexOptions.Multiline)]
    private static partial Regex StaticMember();

    [GeneratedRegex(@"//[^\r\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comment();

    private static bool IsMethod(string type)
    {
        if (!type.Contains('(')) return false;
        if (!type.StartsWith('(')) return true;
        var depth = 0;
        for (var i = 0; i < type.Length; i++)
        {
            depth += type[i] switch { '(' => 1, ')' => -1, _ => 0 };
            if (depth == 0) return type[(i + 1)..].Trim().TrimEnd('?').Replace("[]", "").Length > 0;
        }

        return true;
    }

    /// <summary>Every static of running state in <paramref name="files"/> (repository-relative path, text) that the rule forbids.</summary>
    public static List<string> Violations(IEnumerable<(string Path, string Text)> files)
    {
        var found = new List<string>();
        foreach (var (rawPath, text) in files)
        {
            var path = rawPath.Replace('\\', '/');
            if (!path.StartsWith("src/Game/", StringComparison.Ordinal)) continue;
            var code = Comment().Replace(text, m => new string(' ', m.Length));
            foreach (Match m in StaticMember().Matches(code))
            {
                var name = m.Groups["name"].Value.TrimStart('@');
                if (name == "operator") continue;
                // A parenthesis inside the type text is a method's parameter list (a default value matched); a tuple
                // type starts with one.
                if (IsMethod(m.Groups["type"].Value)) continue;
                // A thread's own scratch (pools of spares, a recursion depth) is never shared between two games.
                if (m.Value.Contains("[ThreadStatic]", StringComparison.Ordinal)) continue;
                if (Exceptions.Any(e => e.File == path && e.Member == name)) continue;
                found.Add($"{path}: static {name}: {Rule}");
            }
        }

        return found;
    }
}
