using System.Runtime.CompilerServices;
using System.Xml.Linq;

namespace Questhold.Tests.Architecture;

public class ImportRulesTests
{
    private static string RepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    private static IEnumerable<(string Path, string Text)> SourceFiles()
    {
        var root = RepositoryRoot();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.Contains("/obj/") || relative.Contains("/bin/")) continue;
            yield return (relative, File.ReadAllText(file));
        }
    }

    [Fact]
    public void Every_source_file_keeps_the_dependency_rules()
    {
        var violations = ImportRules.Violations(SourceFiles());

        Assert.True(violations.Count == 0, "Imports that break the dependency rules:\n" + string.Join("\n", violations));
    }

    [Theory]
    [InlineData("src/Game/Foundations/Time/Clock.cs", "using Questhold.Items;", "Foundations imports no other game folder")]
    [InlineData("src/Game/Foundations/Ids/Id.cs", "using static Questhold.Content.GameLibrary;", "Foundations imports no other game folder")]
    [InlineData("src/Game/Items/Inventory/Bag.cs", "using Questhold.UI;", "the rules area Items does not import UI")]
    [InlineData("src/Game/Battle/Simulation/Turn.cs", "using Questhold.Screens.Battle;", "the rules area Battle does not import Screens")]
    [InlineData("src/Game/Town/Inn/Inn.cs", "using Board = Questhold.Boot.InitPhase;", "the rules area Town does not import Boot")]
    [InlineData("src/Game/Shop/Summoning/Pull.cs", "using Questhold.Art.Icons;", "the rules area Shop does not import Art")]
    [InlineData("src/Game/Quests/Quest.cs", "using Questhold.DevTools;", "the rules area Quests does not import DevTools")]
    [InlineData("src/Game/UI/Label.cs", "using Raylib_cs;", "the game never references Raylib")]
    [InlineData("src/Engine/UI/UiText.cs", "using Questhold.Foundations.Text;", "the engine holds no game code")]
    [InlineData("src/Engine.Raylib/RaylibWindow.cs", "using Questhold.Saves;", "the engine holds no game code")]
    public void A_forbidden_import_is_named_with_its_file_and_rule(string path, string line, string rule)
    {
        var violation = Assert.Single(ImportRules.Violations([(path, line + "\n\nnamespace X;\n")]));

        Assert.StartsWith(path + ": imports ", violation);
        Assert.EndsWith(rule, violation);
    }

    [Theory]
    [InlineData("src/Game/Items/Inventory/Bag.cs", "using Questhold.Characters.Heroes;")]
    [InlineData("src/Game/Foundations/Time/Clock.cs", "using Questhold.Engine.Loop;")]
    [InlineData("src/Game/Foundations/Time/Clock.cs", "using Questhold.Foundations.Ids;")]
    [InlineData("src/Game/Screens/Title/TitleScreen.cs", "using Questhold.UI;")]
    [InlineData("src/Game/Battle/Playback/Stage.cs", "using Questhold.UI;")]
    [InlineData("src/Game/UI/Label.cs", "using Questhold.Items;")]
    [InlineData("src/LocalBackend/Api/ApiRouter.cs", "using Questhold.Backend.Contracts.Inventory;")]
    [InlineData("src/Engine.Raylib/RaylibWindow.cs", "using Raylib_cs;")]
    [InlineData("src/Game/World/DayCycle/LocationTimeOfDaySettings.cs", "using Questhold.UI.Camera;")]
    public void Allowed_imports_and_listed_exceptions_pass(string path, string line) =>
        Assert.Empty(ImportRules.Violations([(path, line + "\n")]));

    [Fact]
    public void An_exception_covers_only_its_own_file()
    {
        var (file, import, _) = ImportRules.Exceptions[0];

        Assert.Empty(ImportRules.Violations([(file, $"using {import};\n")]));
        Assert.Single(ImportRules.Violations([(file.Replace(".cs", "Copy.cs"), $"using {import};\n")]));
    }

    [Fact]
    public void Every_listed_exception_is_still_needed()
    {
        var files = SourceFiles().ToDictionary(f => f.Path, f => f.Text);

        foreach (var (file, import, _) in ImportRules.Exceptions)
        {
            Assert.True(files.TryGetValue(file, out var text), $"{file} is listed as an exception but does not exist.");
            Assert.Contains($"using {import}", text);
        }
    }

    [Fact]
    public void The_game_has_one_top_folder_per_area_and_no_grab_bag_folders()
    {
        var game = Path.Combine(RepositoryRoot(), "src", "Game");
        var tops = Directory.GetDirectories(game).Select(Path.GetFileName).Where(n => n is not ("bin" or "obj")).ToList();

        Assert.Empty(tops.Except(ImportRules.GameAreas));
        var grabBags = Directory.GetDirectories(game, "*", SearchOption.AllDirectories)
            .Where(d => !d.Contains($"{Path.DirectorySeparatorChar}obj") && !d.Contains($"{Path.DirectorySeparatorChar}bin"))
            .Where(d => ImportRules.GrabBagFolders.Contains(Path.GetFileName(d)))
            .ToList();
        Assert.Empty(grabBags);
    }

    [Fact]
    public void Namespaces_follow_folders_in_the_game()
    {
        var wrong = SourceFiles()
            .Where(f => f.Path.StartsWith("src/Game/", StringComparison.Ordinal))
            .Select(f => (f.Path, Declared: System.Text.RegularExpressions.Regex.Match(f.Text, @"^namespace\s+([\w.]+)", System.Text.RegularExpressions.RegexOptions.Multiline).Groups[1].Value))
            .Select(f => (f.Path, f.Declared, Expected: "Questhold." + Path.GetDirectoryName(f.Path["src/Game/".Length..])!.Replace('/', '.').Replace('\\', '.')))
            .Where(f => f.Declared != f.Expected && !ExtendsTheBackendClient(f.Path, f.Declared))
            .Select(f => $"{f.Path}: namespace {f.Declared}, folder says {f.Expected}")
            .ToList();

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    // The game operations are members of the backend client, a partial class that must keep the client's namespace.
    private static bool ExtendsTheBackendClient(string path, string declared) =>
        path.StartsWith("src/Game/Backend/Operations/", StringComparison.Ordinal)
        && Path.GetFileName(path).StartsWith("QorFab.", StringComparison.Ordinal)
        && declared == "Questhold.Backend.Client";

    // Play itself calls these two: a scripted quest battle ends through one, the quest round limit resets through the other.
    private static readonly string[] CheatsPlayCalls = ["CheatEndBattle", "DebugResetBattleConfig"];

    [Fact]
    public void Developer_tools_and_cheats_compile_into_developer_builds_only()
    {
        var problems = new List<string>();
        foreach (var (path, text) in SourceFiles().Where(f => f.Path.StartsWith("src/Game/", StringComparison.Ordinal)))
        {
            if (path.StartsWith("src/Game/DevTools/", StringComparison.Ordinal) && !text.TrimStart().StartsWith("#if DEVELOPMENT", StringComparison.Ordinal))
                problems.Add($"{path}: a developer tool outside #if DEVELOPMENT");

            var lines = text.Split('\n');
            var open = new Stack<string>();
            foreach (var line in lines)
            {
                var t = line.Trim();
                if (t.StartsWith("#if", StringComparison.Ordinal)) open.Push(t);
                else if (t.StartsWith("#endif", StringComparison.Ordinal) && open.Count > 0) open.Pop();
                var cheat = System.Text.RegularExpressions.Regex.Match(t, @"^(?:public|internal|protected|private)[^=(]*\b(Cheat\w*)\s*\(");
                if (cheat.Success && !CheatsPlayCalls.Contains(cheat.Groups[1].Value) && !open.Contains("#if DEVELOPMENT"))
                    problems.Add($"{path}: {cheat.Groups[1].Value} outside #if DEVELOPMENT");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("src/Engine/Questhold.Engine.csproj")]
    [InlineData("src/Game/Questhold.csproj")]
    public void Neither_the_engine_nor_the_game_references_Raylib_or_the_engine_the_game(string project)
    {
        var xml = XDocument.Load(Path.Combine(RepositoryRoot(), project));
        var references = xml.Descendants()
            .Where(e => e.Name.LocalName is "PackageReference" or "ProjectReference")
            .Select(e => (string?)e.Attribute("Include") ?? "")
            .ToList();

        Assert.DoesNotContain(references, r => r.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        if (project.StartsWith("src/Engine/", StringComparison.Ordinal))
            Assert.DoesNotContain(references, r => r.Contains("Questhold.csproj", StringComparison.Ordinal));
    }
}
