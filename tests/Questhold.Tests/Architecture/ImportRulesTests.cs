/*
 * Holds the repository's own source to its architecture: which folder may name which, how
 * namespaces follow folders, where cheats may compile and what two project files reference. The
 * fact tests walk the real tree, finding it from this file's compile-time path, while two theories
 * hand ImportRules short invented snippets to pin down what it reports and what it lets pass. A
 * further group works backwards, failing when an entry in the ImportRules lists no longer matches
 * anything in the source. The tests share no changing state, so they can run in any order. Checks
 * that scan the tree gather their findings first and assert once, so that one run shows them
 * together.
 */
using System.Runtime.CompilerServices;
using System.Xml.Linq;
using Questhold.Foundations.StartUp;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Architecture;

[LongRunning]
public class ImportRulesTests
{
    /// <summary>
    /// The compiler fills in the path of the calling source file when the argument is omitted, so
    /// callers pass nothing. Three steps up lead from tests/Questhold.Tests/Architecture to the
    /// root; moving this file to another depth means changing that number. The sources must still
    /// be at the path they were built from when the tests run.
    /// </summary>
    private static string RepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    /// <summary>
    /// Runs lazily: each enumeration walks src again and rereads the files, so a caller that needs
    /// the result more than once should keep a list. Tests lie outside src, so the forbidden names
    /// quoted in this file are not scanned.
    /// </summary>
    private static IEnumerable<(string Path, string Text)> SourceFiles()
    {
        var root = RepositoryRoot();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes on every platform let the rules compare prefixes such as "src/Game/"
            // directly.
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            // Build output holds generated C# that nobody wrote by hand. The slashes on both sides
            // make it a whole folder name: src/Game/obj/Debug/A.cs is skipped,
            // src/Game/objects/A.cs is kept.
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

    /// <summary>
    /// The paths are never opened; they only tell ImportRules which area the snippet belongs to.
    /// The rows cover the ways C# can reach a namespace: plain, static, global and aliased usings,
    /// a fully qualified name, one split over two lines, and one shortened by its surroundings.
    /// Inside namespace Questhold.Battle.Simulation, for example, UI.IUiStateManager resolves to
    /// Questhold.UI and has to be caught as well.
    /// </summary>
    [Theory]
    [InlineData("src/Game/Foundations/Time/Clock.cs", "using Questhold.Items;", "Foundations imports no other game folder")]
    [InlineData("src/Game/Shop/Ads/Package/QorAdManager.cs", "using Questhold.Shop.Ads;", "src/Game/Shop/Ads/Package/ is a module of its own and names only the engine and itself")]
    [InlineData("src/Game/Shop/Ads/Package/QorAdManager.cs", "using Questhold.Foundations.Services;", "src/Game/Shop/Ads/Package/ is a module of its own and names only the engine and itself")]
    [InlineData("src/Game/Foundations/Ids/Id.cs", "using static Questhold.Content.GameLibrary;", "Foundations imports no other game folder")]
    [InlineData("src/Game/Foundations/Tasks/Jobs.cs", "class Jobs { global::Questhold.Battle.Simulation.CoreBattle? battle; }", "Foundations imports no other game folder")]
    [InlineData("src/Game/Foundations/Tasks/Jobs.cs", "class Jobs { object Run() => Questhold.Battle.Director.BattleManager.Instance; }", "Foundations imports no other game folder")]
    [InlineData("src/Game/Items/Inventory/Bag.cs", "using Questhold.UI;", "the rules area Items does not import UI")]
    [InlineData("src/Game/Battle/Simulation/Turn.cs", "class Turn { Questhold.UI.IUiStateManager? ui; }", "the rules area Battle does not import UI")]
    [InlineData("src/Game/Battle/Simulation/Turn.cs", "class Turn { void End() => Questhold\n    .UI.StateMachine.UiSubState.Battle.ToString(); }", "the rules area Battle does not import UI")]
    [InlineData("src/Game/Battle/Simulation/Turn.cs", "namespace Questhold.Battle.Simulation;\nclass Turn { UI.IUiStateManager? ui; }", "the rules area Battle does not import UI")]
    [InlineData("src/Game/Saves/SaveData.cs", "namespace Questhold.Saves;\nclass S { void F() => UI.StateMachine.UiSubState.OnlyBase.ToString(); }", "Saves sits below the presentation and does not import UI")]
    [InlineData("src/Game/Battle/Simulation/Turn.cs", "using Questhold.Screens.Battle;", "the rules area Battle does not import Screens")]
    [InlineData("src/Game/Town/Inn/Inn.cs", "using Board = Questhold.Boot.MainScene;", "the rules area Town does not import Boot")]
    [InlineData("src/Game/Town/Inn/Inn.cs", "using Board = global::Questhold.Boot.Loading.IFadeManager;", "the rules area Town does not import Boot")]
    [InlineData("src/Game/Town/Inn/Inn.cs", "global using Questhold.Boot;", "the rules area Town does not import Boot")]
    [InlineData("src/Game/Shop/Summoning/Pull.cs", "using Questhold.Art.Icons;", "the rules area Shop does not import Art")]
    [InlineData("src/Game/Quests/Quest.cs", "using Questhold.DevTools;", "the rules area Quests does not import DevTools")]
    [InlineData("src/Game/Abilities/Ability.cs", "using Questhold.Engine.UI;", "the rules area Abilities does not use the engine's interface (Questhold.Engine.UI)")]
    [InlineData("src/Game/Abilities/Ability.cs", "class A { Questhold.Engine.UI.Text.UiTextStyle? s; }", "the rules area Abilities does not use the engine's interface (Questhold.Engine.UI)")]
    [InlineData("src/Game/Quests/Quest.cs", "using Questhold.Engine.Scenes;", "the rules area Quests does not use the engine's scenes (Questhold.Engine.Scenes)")]
    [InlineData("src/Game/Battle/Director/Turns.cs", "using Questhold.Engine.Objects;\nclass T : Component { GameObject? figure; }", "the rules area Battle does not use the engine's scene objects beyond Component (Questhold.Engine.Objects)")]
    [InlineData("src/Game/Content/Library.cs", "class L { Questhold.Engine.Objects.Transform? t; }", "the rules area Content does not use the engine's scene objects beyond Component (Questhold.Engine.Objects)")]
    [InlineData("src/Game/Saves/SaveData.cs", "using Questhold.Screens;", "Saves sits below the presentation and does not import Screens")]
    [InlineData("src/Game/Characters/Heroes/Party/Seats.cs", "using Questhold.UI;", "the rules area Characters does not import UI")]
    [InlineData("src/Game/Characters/Heroes/Party/Seats.cs", "using Questhold.Engine.UI;", "the rules area Characters does not use the engine's interface (Questhold.Engine.UI)")]
    [InlineData("src/Game/Saves/Account/Panel.cs", "using Questhold.Screens.Settings;", "Saves sits below the presentation and does not import Screens")]
    [InlineData("src/Game/Backend/Client/Client.cs", "using Questhold.Screens;", "Backend sits below the presentation and does not import Screens")]
    [InlineData("src/Game/Backend/Client/Client.cs", "class C { void F() => Questhold.Boot.InternetAvailabilityManager.ReportReachable(); }", "Backend sits below the presentation and does not import Boot")]
    [InlineData("src/Game/Services/Audio/Music.cs", "using Questhold.UI.StateMachine;", "Services sits below the presentation and does not import UI")]
    [InlineData("src/Game/Services/Audio/Music.cs", "using Questhold.Saves;\nusing Questhold.Screens.Title;", "Services sits below the presentation and does not import Screens")]
    [InlineData("src/Game/Abilities/Ability.cs", "using Questhold.Backend.Client;", "Abilities sits below Backend and does not import it")]
    [InlineData("src/Game/Economy/Price.cs", "class P { Questhold.Saves.SaveData? save; }", "Economy sits below Saves and does not import it")]
    [InlineData("src/Game/Stats/Level.cs", "class L { Questhold.Services.Audio.IAudioManager? audio; }", "Stats sits below Services and does not import it")]
    [InlineData("src/Game/UI/Label.cs", "using Raylib_cs;", "the game never references Raylib")]
    [InlineData("src/Engine/UI/UiText.cs", "using Questhold.Foundations.Text;", "the engine holds no game code")]
    [InlineData("src/Engine/UI/UiText.cs", "class U { Questhold.Items.ItemBase? i; }", "the engine holds no game code")]
    [InlineData("src/Engine.Raylib/RaylibWindow.cs", "using Questhold.Saves;", "the engine holds no game code")]
    public void A_forbidden_name_is_shown_with_its_file_and_rule(string path, string code, string rule)
    {
        // Single demands exactly one finding and returns it. For the row that imports both
        // Questhold.Saves and Questhold.Screens.Title from Services, this also shows that the
        // first import is allowed and only the second is reported.
        var violation = Assert.Single(ImportRules.Violations([(path, code + "\n\nnamespace X;\n")]));

        // Only the two ends of the message are compared, and the name reported between them is
        // left open. The rows repeat the rule texts word for word, so rewording a rule means
        // updating its rows.
        Assert.StartsWith(path + ": uses ", violation);
        Assert.EndsWith(rule, violation);
    }

    /// <summary>
    /// These are the near misses that must stay silent. A name in a comment, a cref or a string is
    /// no dependency, and a member called Items or UI is not the namespace. Seats.cs may use
    /// GameObject here although a row above forbids it the engine's interface, so the two
    /// permissions are granted separately.
    /// </summary>
    [Theory]
    [InlineData("src/Game/Items/Inventory/Bag.cs", "using Questhold.Characters.Heroes;")]
    [InlineData("src/Game/Foundations/Time/Clock.cs", "using Questhold.Engine.Loop;")]
    [InlineData("src/Game/Shop/Ads/Package/QorAdManager.cs", "using Questhold.Engine.Async; using Questhold.Shop.Ads.Package;")]
    [InlineData("src/Game/Foundations/Time/Clock.cs", "using Questhold.Foundations.Ids;")]
    [InlineData("src/Game/Foundations/Tasks/Jobs.cs", "// Questhold.Battle.Simulation.CoreBattle waits on these.\nclass Jobs { string S = \"Questhold.UI.IUiStateManager\"; }")]
    [InlineData("src/Game/Foundations/Tasks/Jobs.cs", "/// <see cref=\"Questhold.Battle.Director.BattleManager\"/>\nclass Jobs { }")]
    [InlineData("src/Game/Foundations/Collections/Bag.cs", "class Bag { List<int> Items = []; int Count => Items.Count; object UI => Items.GetRange(0, 1); }")]
    [InlineData("src/Game/Screens/Title/TitleScreen.cs", "using Questhold.UI;")]
    [InlineData("src/Game/Screens/Title/TitleScreen.cs", "using Questhold.Engine.UI;\nusing Questhold.Engine.Scenes;")]
    [InlineData("src/Game/Battle/Playback/Stage.cs", "using Questhold.UI;\nusing Questhold.Engine.UI;")]
    [InlineData("src/Game/Characters/Visuals/Rig.cs", "using Questhold.Engine.Objects;\nclass R { GameObject? g; Transform? t; }")]
    [InlineData("src/Game/Battle/Director/Turns.cs", "using Questhold.Engine.Objects;\nclass T : Component { }")]
    [InlineData("src/Game/Characters/Heroes/Party/Seats.cs", "using Questhold.Engine.Objects;\nclass S { GameObject? chair; Transform? anchor; }")]
    [InlineData("src/Game/Battle/Director/Turns.cs", "using Questhold.Engine.Objects;\nclass T { string name = \"GameObject\"; }")]
    [InlineData("src/Game/UI/Label.cs", "using Questhold.Items;")]
    [InlineData("src/Game/Items/Inventory/Bag.cs", "using Questhold.Saves;\nusing Questhold.Backend.Client;")]
    [InlineData("src/Game/Services/Audio/Music.cs", "using Questhold.Saves;\nusing Questhold.Battle.Director;")]
    [InlineData("src/Game/Boot/MainScene.cs", "using Questhold.Services.Audio;\nusing Questhold.Screens.Title;")]
    [InlineData("src/LocalBackend/Api/ApiRouter.cs", "using Questhold.Backend.Contracts.Inventory;")]
    [InlineData("src/Engine.Raylib/RaylibWindow.cs", "using Raylib_cs;")]
    public void Allowed_names_pass(string path, string code) =>
        Assert.Empty(ImportRules.Violations([(path, code + "\n")]));

    [Fact]
    public void A_listed_exception_covers_only_its_own_file_and_names()
    {
        // The first entry stands for the whole list, so the list needs at least one exception,
        // with at least one name.
        var (file, names, _) = ImportRules.Exceptions[0];

        Assert.Empty(ImportRules.Violations([(file, string.Concat(names.Select(n => $"using {n};\n")))]));
        // The copy lies in the same folder under another file name, so the area's rules still
        // apply but the exception does not: an exception belongs to one exact path.
        Assert.Single(ImportRules.Violations([(file.Replace(".cs", "Copy.cs"), $"using {names[0]};\n")]));
        // The excepted file itself is still reported for a name its entry does not list.
        Assert.Single(ImportRules.Violations([(file, "using Questhold.DevTools;\n")]));
    }

    [Fact]
    public void Every_listed_exception_is_still_needed()
    {
        // AllViolations still reports what the exceptions excuse, which is what lets this test see
        // whether each one is used. The list is kept because the filter below searches it once per
        // excepted name.
        var all = ImportRules.AllViolations(SourceFiles()).ToList();

        // Each exception is split into file and name pairs, so one stale name is reported even
        // when its neighbours are still used. A name also covers what lies beneath it:
        // Questhold.Screens is needed if the file uses Questhold.Screens.Title, while the added
        // dot stops Questhold.ScreensOld from counting.
        var unneeded = ImportRules.Exceptions
            .SelectMany(e => e.Names.Select(n => (e.File, Name: n)))
            .Where(e => !all.Any(v => v.Path == e.File && (v.Name == e.Name || v.Name.StartsWith(e.Name + ".", StringComparison.Ordinal))))
            .Select(e => $"{e.File} is listed as an exception for {e.Name} but no longer uses it.")
            .ToList();
        Assert.True(unneeded.Count == 0, string.Join("\n", unneeded));
    }

    [Fact]
    public void Every_open_crossing_is_still_made()
    {
        // Reduces the findings to pairs of areas. The target is the second segment of the name, so
        // Questhold.Items.ItemBase gives Items. The prefix must match the opening words of the
        // rule text that ImportRules writes for a crossing; if that wording changes alone, every
        // crossing looks gone.
        var made = ImportRules.AllViolations(SourceFiles())
            .Where(v => v.Rule.StartsWith("open crossing ", StringComparison.Ordinal))
            .Select(v => (From: ImportRules.AreaOfPath(v.Path), To: v.Name.Split('.')[1]))
            .ToHashSet();

        // One entry can list several source areas, and each pair is checked on its own: if areas A
        // and B may both name C but only A still does, B is reported. Tuples compare by value, so
        // the set lookup works.
        var gone = ImportRules.OpenCrossings
            .SelectMany(c => c.From.Select(area => (From: area, c.To)))
            .Where(c => !made.Contains(c))
            .Select(c => $"{c.From} no longer names {c.To}: take it off the open crossings.")
            .ToList();
        Assert.True(gone.Count == 0, string.Join("\n", gone));
    }

    [Fact]
    public void Every_marked_presentation_part_exists()
    {
        // Kept as a list because it is searched once for each marked part, and enumerating
        // SourceFiles again would reread the tree each time.
        var paths = SourceFiles().Select(f => f.Path).ToList();

        // A part is a path prefix, and at least one source file must start with it. After a folder
        // is renamed, the old prefix would otherwise stay in the list and match nothing.
        foreach (var (part, _) in ImportRules.PresentationInsideRules.Concat(ImportRules.SceneObjectsInsideRules))
            Assert.Contains(paths, p => p.StartsWith(part, StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_has_one_top_folder_per_area_and_no_grab_bag_folders()
    {
        var game = Path.Combine(RepositoryRoot(), "src", "Game");
        var tops = Directory.GetDirectories(game).Select(Path.GetFileName).Where(n => n is not ("bin" or "obj")).ToList();

        // Except leaves the folders that GameAreas does not list, so a new top folder must be
        // added there before this passes.
        Assert.Empty(tops.Except(ImportRules.GameAreas));
        // Searches at every depth and compares just the folder's own last name with the list.
        var grabBags = Directory.GetDirectories(game, "*", SearchOption.AllDirectories)
            .Where(d => !d.Contains($"{Path.DirectorySeparatorChar}obj") && !d.Contains($"{Path.DirectorySeparatorChar}bin"))
            .Where(d => ImportRules.GrabBagFolders.Contains(Path.GetFileName(d)))
            .ToList();
        Assert.Empty(grabBags);
    }

    [Fact]
    public void Namespaces_follow_folders_in_the_game()
    {
        // The expected namespace comes from the folder: src/Game/Items/Inventory/Bag.cs gives
        // Questhold.Items.Inventory. Both separators are replaced because GetDirectoryName returns
        // backslashes on Windows. The pattern takes the first line that begins with a namespace
        // declaration; a file without one yields an empty name and is reported.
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
            // The directive must be the first text in the file after white space, so even a
            // comment or using placed above it counts as a breach.
            if (path.StartsWith("src/Game/DevTools/", StringComparison.Ordinal) && !text.TrimStart().StartsWith("#if DEVELOPMENT", StringComparison.Ordinal))
                problems.Add($"{path}: a developer tool outside #if DEVELOPMENT");

            var lines = text.Split('\n');
            // Holds the conditions open at the current line, innermost on top, so that an #endif
            // closes the right one. It starts empty for each file.
            var open = new Stack<string>();
            foreach (var line in lines)
            {
                // Trimming also removes the carriage return that splitting on the line feed leaves
                // behind, without which the exact comparison with "#if DEVELOPMENT" would fail in
                // files with Windows line endings.
                var t = line.Trim();
                if (t.StartsWith("#if", StringComparison.Ordinal)) open.Push(t);
                else if (t.StartsWith("#endif", StringComparison.Ordinal) && open.Count > 0) open.Pop();
                // Matches declarations, not calls: the line must start with an access modifier and
                // reach the Cheat name before any equals sign or parenthesis. "public void
                // CheatWin(" matches, while "CheatWin();" and "private int x = CheatWin();" do
                // not.
                var cheat = System.Text.RegularExpressions.Regex.Match(t, @"^(?:public|internal|protected|private)[^=(]*\b(Cheat\w*)\s*\(");
                // Any enclosing level will do, so a cheat inside a second #if nested in the
                // developer block passes. The directive must read exactly so; a longer condition
                // such as "#if DEVELOPMENT && X" is not accepted.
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
        // Comparing the local name finds the elements whether or not the project file declares an
        // XML namespace, and in whichever item group they stand. An element without Include
        // becomes an empty string, so the checks below need no null test.
        var references = xml.Descendants()
            .Where(e => e.Name.LocalName is "PackageReference" or "ProjectReference")
            .Select(e => (string?)e.Attribute("Include") ?? "")
            .ToList();

        Assert.DoesNotContain(references, r => r.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        // Applies to the engine's row alone, because the dependency runs one way: the game may
        // build on the engine, but not the engine on the game.
        if (project.StartsWith("src/Engine/", StringComparison.Ordinal))
            Assert.DoesNotContain(references, r => r.Contains("Questhold.csproj", StringComparison.Ordinal));
    }
}
