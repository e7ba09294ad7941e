using System.Text.RegularExpressions;

namespace Questhold.Tests.Architecture;

/// <summary>
/// The dependency rules of the source tree, checked over each file's <c>using Questhold.*</c> lines (and, for the
/// engine and the game, their Raylib imports). A violation names the file and the import.
/// </summary>
public static partial class ImportRules
{
    /// <summary>The top folders of src/Game, one per game area.</summary>
    public static readonly string[] GameAreas =
    [
        "Foundations", "Content", "Stats", "Economy", "Items", "Abilities", "Characters", "Battle", "World", "Quests",
        "Town", "Progression", "Shop", "Saves", "Backend", "Boot", "UI", "Art", "Screens", "Services", "DevTools",
    ];

    /// <summary>The areas that hold the game's rules; they run headless and never reach presentation.</summary>
    public static readonly string[] RulesAreas =
        ["Content", "Stats", "Economy", "Items", "Abilities", "Characters", "Battle", "World", "Quests", "Town", "Progression", "Shop"];

    /// <summary>What a rules area may not import.</summary>
    public static readonly string[] PresentationAreas = ["UI", "Screens", "Art", "Boot", "DevTools"];

    /// <summary>Folders of rules areas that are presentation all the same (the battle as it is played on screen).</summary>
    public static readonly string[] PresentationInsideRules = ["Battle/Playback"];

    /// <summary>Folder names that hold a kind of file rather than a concept of the game.</summary>
    public static readonly string[] GrabBagFolders = ["Misc", "Managers", "Helpers", "Utils", "Utilities"];

    /// <summary>
    /// Imports the rules allow although they cross a line, each with the reason it has to: a file (path under the
    /// repository root) and the namespace it imports.
    /// </summary>
    public static readonly (string File, string Import, string Reason)[] Exceptions =
    [
        ("src/Game/Items/Inventory/PlayerInventory.StartUp.cs", "Questhold.Boot",
            "the player inventory starts in its scene's initialisation phases (InitPhase), which the start-up owns"),
        ("src/Game/World/Dungeons/DungeonData.Treasure.cs", "Questhold.UI",
            "opening a dungeon's treasure moves the interface to its reward state (IUiStateManager)"),
        ("src/Game/World/DayCycle/LocationTimeOfDaySettings.cs", "Questhold.UI.Camera",
            "a location authors the camera shake of each time of day (CameraShake.ShakeSettings), which the camera plays"),
        ("src/Game/Shop/Wallet/PurchaseManager.StartUp.cs", "Questhold.Boot",
            "the wallet starts in its scene's initialisation phases (InitPhase), which the start-up owns"),
        ("src/Game/Characters/Visuals/Chairs/ChairInput.cs", "Questhold.UI.StateMachine",
            "a chair replays its disabled look's hop on the interface's state changes (UiBaseState, UiSubState), which the state machine owns"),
        ("src/Game/Characters/CharacterVisuals.StartUp.cs", "Questhold.Boot",
            "a character object follows the player's target choice from its scene's references phase (InitPhase), which the start-up owns"),
        ("src/Game/Shop/Wallet/PurchaseManager.Offers.cs", "Questhold.UI",
            "a spend the balance does not cover offers the interface's shortfall popup (IUiStateManager)"),
        ("src/Game/Shop/Wallet/PurchaseManager.Offers.cs", "Questhold.UI.StateMachine",
            "the shortfall popup answers what it came to (InsufficientCurrencyOutcome)"),
        ("src/Game/Shop/Wallet/PurchaseManager.Offers.cs", "Questhold.Boot.Loading",
            "the loading overlay is hidden before the shortfall popup shows (ILoadingCanvas)"),
        ("src/Game/Progression/TimedEvents/EventManager.StartUp.cs", "Questhold.Boot",
            "the live events load in their scene's initialisation phases (InitPhase), which the start-up owns"),
        ("src/Game/Battle/Director/BattleManager.cs", "Questhold.UI",
            "a battle start while one runs only brings the battle screens back (IUiStateManager)"),
        ("src/Game/Battle/Director/BattleManager.cs", "Questhold.UI.StateMachine",
            "the battle screens are the battle base state (UiSubState, UiBaseState)"),
        ("src/Game/Battle/Director/Controllers/HeroController.cs", "Questhold.UI",
            "a tap on a living hero opens the character sheet over the battle (IUiStateManager)"),
        ("src/Game/Battle/Director/Controllers/HeroController.cs", "Questhold.UI.Input",
            "the target keys reach the player's controller on the input service's stream (IInputManager.TargetSelection)"),
        ("src/Game/Battle/Director/BattleManager.OffBattle.cs", "Questhold.UI",
            "the developer cheat panel lets a trap's negative fraction heal (CheatCanvas.Enabled)"),
        ("src/Game/World/DayCycle/TimeOfDayManager.StartUp.cs", "Questhold.Boot",
            "the time of day registers and starts saving in its scene's initialisation phases (InitPhase), which the start-up owns"),
        ("src/Game/World/Locations/LocationManager.StartUp.cs", "Questhold.Boot",
            "the saved location is restored in its scene's initialisation phases (InitPhase) and the screen faded in (IFadeManager)"),
        ("src/Game/World/Locations/LocationManager.Switch.cs", "Questhold.UI",
            "a location switch hides the interface and holds the top bar (IUiStateManager, UiSubState, TopBarHold) and stops camera shakes (CameraShake)"),
        ("src/Game/World/Locations/LocationManager.Switch.cs", "Questhold.Boot.Loading",
            "a location switch fades the screen out and in (IFadeManager)"),
        ("src/Game/Characters/Heroes/Unlocks/CharacterUnlocksManager.StartUp.cs", "Questhold.Boot",
            "the unlocks take their defaults and start their backend load in their scene's initialisation phases (InitPhase), which the start-up owns"),
        ("src/Game/Quests/Dialogue/ChatManager.cs", "Questhold.UI",
            "a dialogue line takes the back and submit inputs (IButtonListener, IButtonManager) and a single line returns the interface to its base (IUiStateManager)"),
        ("src/Game/Quests/Dialogue/ChatManager.Lines.cs", "Questhold.UI",
            "a dialogue line moves the interface to the dialogue state (IUiStateManager, UiSubState)"),
        ("src/Game/Quests/Dialogue/ChatManager.StartUp.cs", "Questhold.Boot",
            "the dialogue registers and follows the pause in its scene's initialisation phases (InitPhase, IPauseManager)"),
        ("src/Game/Quests/Dialogue/ChatManager.StartUp.cs", "Questhold.UI.BackRouting",
            "the dialogue's typing and timers stand still while the game is paused (IPauseManager)"),
        ("src/Game/Battle/Modes/DreamworldManager.cs", "Questhold.UI",
            "entering or leaving a dream hides the interface and brings its base back (IUiStateManager)"),
        ("src/Game/Battle/Modes/DreamworldManager.cs", "Questhold.UI.StateMachine",
            "the interface is hidden through its hide-everything state (UiSubState)"),
        ("src/Game/Battle/Modes/DreamworldManager.cs", "Questhold.Boot.Loading",
            "entering or leaving a dream fades the screen out and in (IFadeManager)"),
        ("src/Game/Battle/Modes/DreamworldManager.StartUp.cs", "Questhold.Boot",
            "the dream world registers and wakes the player from a saved dream in its scene's initialisation phases (InitPhase)"),
        ("src/Game/World/Locations/PlaceTimeOfDayVisualizer.cs", "Questhold.UI.Widgets.Sprites",
            "a location's sky is the gradient sprite (GradientSprite) whose keys the lighting blends and redraws"),
    ];

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?<ns>[A-Za-z_][\w.]*)", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    /// <summary>Every import in <paramref name="files"/> (repository-relative path, text) that breaks a rule.</summary>
    public static List<string> Violations(IEnumerable<(string Path, string Text)> files)
    {
        var found = new List<string>();
        foreach (var (rawPath, text) in files)
        {
            var path = rawPath.Replace('\\', '/');
            foreach (Match m in UsingLine().Matches(text))
            {
                var import = m.Groups["ns"].Value;
                var why = Rule(path, import);
                if (why == null || IsExcepted(path, import)) continue;
                found.Add($"{path}: imports {import}: {why}");
            }
        }

        return found;
    }

    private static bool IsExcepted(string path, string import) =>
        Exceptions.Any(e => e.File == path && (import == e.Import || import.StartsWith(e.Import + ".", StringComparison.Ordinal)));

    private static string? Rule(string path, string import)
    {
        if (path.StartsWith("src/Engine/", StringComparison.Ordinal) || path.StartsWith("src/Engine.Raylib/", StringComparison.Ordinal))
        {
            if (import.StartsWith("Questhold.", StringComparison.Ordinal) && !IsUnder(import, "Questhold.Engine"))
                return "the engine holds no game code";
            return null;
        }

        if (!path.StartsWith("src/Game/", StringComparison.Ordinal)) return null;

        if (import == "Raylib_cs" || import.StartsWith("Raylib_cs.", StringComparison.Ordinal))
            return "the game never references Raylib";

        var area = AreaOfPath(path);
        var target = AreaOfImport(import);
        if (area == null || target == null || target == area) return null;

        if (area == "Foundations") return "Foundations imports no other game folder";

        if (RulesAreas.Contains(area) && PresentationAreas.Contains(target) && !IsPresentationInsideRules(path))
            return $"the rules area {area} does not import {target}";

        return null;
    }

    private static bool IsPresentationInsideRules(string path) =>
        PresentationInsideRules.Any(f => path.StartsWith("src/Game/" + f + "/", StringComparison.Ordinal));

    private static bool IsUnder(string ns, string root) =>
        ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal);

    /// <summary>The game area of a file under src/Game, or null for the project's own files.</summary>
    public static string? AreaOfPath(string path)
    {
        var rest = path["src/Game/".Length..];
        var slash = rest.IndexOf('/');
        return slash < 0 ? null : rest[..slash];
    }

    private static string? AreaOfImport(string import)
    {
        if (!import.StartsWith("Questhold.", StringComparison.Ordinal)) return null;
        var rest = import["Questhold.".Length..];
        var dot = rest.IndexOf('.');
        var first = dot < 0 ? rest : rest[..dot];
        return GameAreas.Contains(first) ? first : null;
    }
}
