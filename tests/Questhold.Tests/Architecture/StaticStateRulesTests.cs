/*
 * Holds the sources under src/Game to the rule that no static keeps state of a running game. One
 * test reads the real files from the checkout and passes them to StaticStateRules.Violations, and
 * another checks that the exception list still matches those files. The remaining tests feed the
 * same checker small made-up sources, which pins its verdict on different forms of declaration
 * without touching the disk.
 */
using System.Runtime.CompilerServices;

namespace Questhold.Tests.Architecture;

public class StaticStateRulesTests
{
    /// <summary>
    /// The compiler fills in the path of this source file, and three steps up from its folder lead
    /// to the repository root. The sources must therefore still lie where they were compiled, and
    /// moving this file to another depth needs another number of steps.
    /// </summary>
    private static string RepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    private static IEnumerable<(string Path, string Text)> GameFiles()
    {
        var root = RepositoryRoot();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes make the path match the exception list and the folder checks below
            // on Windows too.
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.Contains("/obj/") || relative.Contains("/bin/")) continue;
            yield return (relative, File.ReadAllText(file));
        }
    }

    [Fact]
    public void No_game_file_keeps_running_state_in_a_static()
    {
        var violations = StaticStateRules.Violations(GameFiles());

        Assert.True(violations.Count == 0, "Statics that hold a running game's state:\n" + string.Join("\n", violations));
    }

    [Fact]
    public void Every_listed_exception_still_names_a_static_that_exists()
    {
        var files = GameFiles().ToDictionary(f => f.Path, f => f.Text);

        foreach (var (file, member, _) in StaticStateRules.Exceptions)
        {
            Assert.True(files.TryGetValue(file, out var text), file + " is listed but gone");
            // The name is looked for as plain text, so an entry fails once its name no longer
            // occurs in the file.
            Assert.Contains(member, text);
        }
    }

    [Theory]
    [InlineData("private static int count;", "count")]
    [InlineData("internal static volatile bool running = true;", "running")]
    [InlineData("public static Quest? Active { get; set; }", "Active")]
    [InlineData("public static GameLibrary? Instance { get; private set; }", "Instance")]
    [InlineData("public static Action<Character, int>? HealthChanged;", "HealthChanged")]
    [InlineData("public static event Action<int>? Rested;", "Rested")]
    [InlineData("private static (GameLibrary Library, ColorStorage Palette)? cache;", "cache")]
    [InlineData("private static Dictionary<string, int> seen = new();", "seen")]
    public void A_static_of_running_state_is_named_with_its_file_and_the_rule(string line, string member)
    {
        const string path = "src/Game/Battle/Simulation/Turn.cs";

        // Single also proves that one declaration gives one report: the tuple names Library and
        // Palette must not be reported beside cache.
        var violation = Assert.Single(StaticStateRules.Violations([(path, "class Turn\n{\n    " + line + "\n}\n")]));

        Assert.Equal($"{path}: static {member}: {StaticStateRules.Rule}", violation);
    }

    /// <summary>
    /// The last row ends at its arrow, like a method whose body starts on the next line, and its "=
    /// null" must not pass for a field's initial value.
    /// </summary>
    [Theory]
    [InlineData("private static readonly ContextSlot<int> count = new(\"Turn.count\");")]
    [InlineData("private const int Max = 4;")]
    [InlineData("public static int Twice(int x) => x * 2;")]
    [InlineData("public static Quest? Active => active.Value;")]
    [InlineData("public static Quest? Active { get => active.Value; set => active.Value = value; }")]
    [InlineData("public static Tuning Default { get; } = new();")]
    [InlineData("private static void Reset() { }")]
    [InlineData("// private static int count;")]
    [InlineData("var alive = side.Where(static c => c.isActive);")]
    [InlineData("public static implicit operator int(Turn t) => 0;")]
    [InlineData("public static bool operator ==(Turn a, Turn b) => true;")]
    [InlineData("public static (int A, int B) Pair(int x, bool twice = true) => (x, x);")]
    [InlineData("[ThreadStatic] private static Stack<int>? t_spares;")]
    [InlineData("public static void Register(SceneManager scenes, Action<int>? configure = null) =>")]
    public void Immutable_statics_slots_methods_and_comments_pass(string line) =>
        Assert.Empty(StaticStateRules.Violations([("src/Game/Battle/Simulation/Turn.cs", "class Turn\n{\n    " + line + "\n}\n")]));

    [Fact]
    public void Files_outside_the_game_and_listed_exceptions_pass()
    {
        // The same kind of field is let through for two reasons: the first path lies outside
        // src/Game, the second static is on the exception list.
        Assert.Empty(StaticStateRules.Violations([("src/Engine/Loop/EngineLoop.cs", "private static int frames;\n")]));
        Assert.Empty(StaticStateRules.Violations([("src/Game/Characters/Character.cs", "    private static int s_sideChanges;\n")]));
    }
}
