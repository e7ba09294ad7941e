using System.Text.RegularExpressions;

namespace Questhold.Tests.Architecture;

/// <summary>
/// The dependency rules of the source tree, checked over each file's <c>using</c> lines (aliases and static imports
/// among them) and over every fully written name (<c>Questhold.UI.IUiStateManager</c>, <c>global::Questhold...</c>)
/// outside comments and string literals. A violation names the file, the name and the rule it breaks.
/// </summary>
public static partial class ImportRules
{
    /// <summary>
    /// The layers of src/Game, lowest first: an area names nothing of a higher layer. Areas of one layer may name each
    /// other, except Foundations, which names no other game folder at all.
    /// </summary>
    public static readonly string[][] Layers =
    [
        ["Foundations"],
        ["Content"],
        ["Stats", "Economy", "Items", "Abilities", "Characters", "Battle", "World", "Quests", "Town", "Progression", "Shop"],
        ["Saves", "Backend"],
        ["Services"],
        ["UI", "Art", "Screens", "Boot", "DevTools"],
    ];

    /// <summary>The top folders of src/Game, one per game area.</summary>
    public static readonly string[] GameAreas = [.. Layers.SelectMany(l => l)];

    /// <summary>The areas that hold the game's rules (the content registry among them); they run headless.</summary>
    public static readonly string[] RulesAreas = ["Content", .. Layers[2]];

    /// <summary>The top layer: what draws, starts the game and serves the developer.</summary>
    public static readonly string[] PresentationAreas = Layers[^1];

    /// <summary>
    /// Parts of rules areas that are presentation all the same, each with its reason: a folder (ending in '/') or the
    /// start of a file name. They may name the top layer and the engine's interface, objects and scenes.
    /// </summary>
    public static readonly (string Path, string Reason)[] PresentationInsideRules =
    [
        ("src/Game/Battle/Playback/", "the battle as it is played on screen: figures, effects, bars and the HUD's feed"),
        ("src/Game/Characters/Visuals/", "the character's figure: rig, animator, equipment looks, chairs"),
        ("src/Game/World/Locations/PlaceTimeOfDayVisualizer", "a location's sky drawn and blended through the day"),
        ("src/Game/Quests/Tutorial/TutorialManager", "the tutorial guides on screen: it follows the interface's states and the buildings opened, opens its explanations and gates the bars"),
        ("src/Game/Quests/Tutorial/TutorialFlowHooks", "the guided flow's hooks take the interface's states and screen claims the tutorial reacts to"),
    ];

    /// <summary>
    /// Parts of rules areas that own scene objects, each with its reason: they may build and arrange the engine's
    /// objects (GameObject, Transform) but stay in their area's layer, so they name no presentation.
    /// </summary>
    public static readonly (string Path, string Reason)[] SceneObjectsInsideRules =
    [
        ("src/Game/Characters/CharacterVisuals", "the character's object in the scene, which its figure hangs from"),
        ("src/Game/Characters/EnemyCharacterVisuals", "an enemy's object in the scene, which its figure hangs from"),
        ("src/Game/Characters/Heroes/Party/", "the party table: heroes seated on their chairs as scene objects"),
        ("src/Game/World/Locations/LocationVariation", "a location's scene objects switched per variant"),
        ("src/Game/World/Locations/LocationPropRandomizer", "a location's optional props shown and hidden by draw"),
        ("src/Game/World/Locations/LocationLerpers", "a location's sprites and lights blended through the day"),
        ("src/Game/World/Dungeons/Generation/", "a dungeon floor's rooms: grids of tilemap layers in the scene, copied from a room template"),
        ("src/Game/World/Map/MapChaseManager", "each roaming monster is a component on an object of its own under the chase manager's"),
    ];

    /// <summary>
    /// Modules of our own that know nothing of the game, each with its reason: a folder whose files name only the
    /// engine, the standard library and the folder's own namespace.
    /// </summary>
    public static readonly (string Path, string Namespace, string Reason)[] SelfContainedModules =
    [
        ("src/Game/Shop/Ads/Package/", "Questhold.Shop.Ads.Package",
            "the ad package: placements are plain unit keys and the game hooks in only through its policy and telemetry interfaces"),
        ("src/Game/Shop/Ads/CrossPromo/", "Questhold.Shop.Ads.CrossPromo",
            "the cross-promotion package: the game hands in its promoted games, its frame time and its link opener"),
    ];

    /// <summary>The engine's namespaces rules code leaves to presentation: its interface, scene objects and scenes.</summary>
    public static readonly string[] EngineSceneryNamespaces = ["Questhold.Engine.UI", "Questhold.Engine.Objects", "Questhold.Engine.Scenes"];

    /// <summary>
    /// The one engine type of those namespaces rules code may name: a manager is a component, so it lives on the frame
    /// loop and registers in its scene's start-up phases.
    /// </summary>
    public static readonly string[] EngineTypesRulesMayName = ["Component"];

    /// <summary>The public types of the engine's scene-object namespace, found by name where a file imports it.</summary>
    public static readonly string[] EngineObjectTypes = ["GameObject", "Transform", "Routine", "Component"];

    /// <summary>Folder names that hold a kind of file rather than a concept of the game.</summary>
    public static readonly string[] GrabBagFolders = ["Misc", "Managers", "Helpers", "Utils", "Utilities"];

    /// <summary>
    /// Crossings between the middle layers (Content, the rules areas, Saves and Backend, Services) that the code still
    /// makes, each with its reason, held so that no new pair of areas starts crossing: from these areas to that one.
    /// Nothing here reaches the top layer or Foundations, whose lines hold without such allowances.
    /// </summary>
    public static readonly (string[] From, string To, string Reason)[] OpenCrossings =
    [
        (["Content"], "Stats", Registry), (["Content"], "Economy", Registry), (["Content"], "Items", Registry),
        (["Content"], "Abilities", Registry), (["Content"], "Characters", Registry), (["Content"], "Battle", Registry),
        (["Content"], "World", Registry), (["Content"], "Quests", Registry), (["Content"], "Town", Registry),
        (["Content"], "Progression", Registry), (["Content"], "Shop", Registry),
        (["Stats", "Abilities", "Items", "Characters", "Battle", "World", "Quests", "Town", "Progression", "Shop"], "Saves",
            "runtime objects read and write their own records on the save root (SaveData.Instance, ISaveDataManager)"),
        (["Content", "Stats", "Items", "Characters", "Battle", "World", "Quests", "Town", "Progression", "Shop"], "Backend",
            "managers call the backend client directly (QorFab, PlayFabManager) until their operations take its interface"),
        (["Content", "Items", "Characters", "Battle", "World", "Quests", "Town", "Progression", "Shop", "Saves", "Backend"], "Services",
            "analytics, audio, timers and notifications are called where the thing happens"),
    ];

    private const string Registry = "the registry (GameLibrary) holds, and the content check reads, every area's definitions";

    /// <summary>
    /// Names the rules allow although they cross a line, each with the reason it has to: a file (path under the
    /// repository root) and the namespaces or types it names.
    /// </summary>
    public static readonly (string File, string[] Names, string Reason)[] Exceptions =
    [
        // Rules code.
        ("src/Game/World/Locations/LocationManager.Switch.cs", ["Questhold.UI", "Questhold.Boot.Loading"],
            "a switch waits for the interface to hide and the screen to fade out before the scene changes, then fades in and gives the interface back (IUiStateManager, TopBarHold, IFadeManager, CameraShake): the order needs the answers, which a stream does not give"),
        ("src/Game/World/Locations/LocationManager.StartUp.cs", ["Questhold.Boot.Loading"],
            "the start-up phase that restores the saved location waits for the screen's fade-in (IFadeManager)"),
        ("src/Game/World/Locations/LocationManager.cs", ["Questhold.Engine.Objects"],
            "the location manager puts the location's scene behind the table and swaps its objects (GameObject, Transform)"),
        ("src/Game/Battle/Modes/DreamworldManager.cs", ["Questhold.UI", "Questhold.Boot.Loading", "Questhold.Engine.UI", "Questhold.Engine.Objects"],
            "entering or leaving a dream waits for the interface to hide and the screen to fade, and fades its own overlay (IUiStateManager, IFadeManager, CanvasGroup)"),
        ("src/Game/Shop/Wallet/PurchaseManager.Offers.cs", ["Questhold.UI", "Questhold.Boot.Loading"],
            "a spend the balance does not cover waits for the shortfall popup's answer (IUiStateManager, InsufficientCurrencyOutcome) after hiding the loading overlay (ILoadingCanvas); the answer's type changes with the popups' typed results"),
        ("src/Game/World/Dungeons/DungeonData.Treasure.cs", ["Questhold.UI"],
            "opening a chest without a key waits for the information popup before it answers (IUiStateManager); no screen calls it yet, and it goes into a World service with the other game operations"),
        ("src/Game/World/DayCycle/LocationTimeOfDaySettings.cs", ["Questhold.UI.Camera"],
            "a location authors the camera shake of each time of day in the camera's own settings (CameraShake.ShakeSettings)"),
        ("src/Game/Progression/TimedEvents/TimedEventManager.Points.cs", ["Questhold.UI"],
            "a track claim shows what the backend granted in the rewards popups, one after another, before it answers (IUiStateManager)"),
        ("src/Game/Progression/DailyQuests/DailyQuestManager.Claims.cs", ["Questhold.UI"],
            "a quest or chest claim shows what it paid in the rewards popup and waits for it to close before it reports the quest completed (IUiStateManager)"),
        ("src/Game/Progression/TimedEvents/TimedEventData.cs", ["Questhold.Boot"],
            "a definition for a newer client is left out by the start-up's version rule (LoadingCoordinator.CompareVersions, StartUpSteps.PlainVersion)"),
        ("src/Game/Items/Inventory/PlayerInventory.StartUp.cs", ["Questhold.Boot"],
            "the start-up's inventory read waits for the connection and, failing three times, shows the no-connection window (InternetAvailabilityManager)"),
        ("src/Game/Shop/PremiumShop/PremiumProduct.cs", ["Questhold.Engine.UI"],
            "a product carries the loader of its popup art (IUiTemplate), which only the purchase popup calls"),
        ("src/Game/Quests/Parts/QuestPartScreens.cs", ["Questhold.UI", "Questhold.Screens.Events", "Questhold.Screens.Town", "Questhold.Screens.Shop.Purchases"],
            "a quest part waits on the screens it opens (the questions, the notices, the tutorial's structure, class-quest and event pass screens) before it moves on, and hands the interface back when its scene ends (IUiStateManager, IPopupCanvas, IGameViewManager, IClassQuestCanvas, IBattlePassCanvas, ITownBuildingView's highlight): the order needs the answers, which a stream does not give"),
        ("src/Game/Content/AssetReferences/AssetReferenceSceneObject.cs", ["Questhold.Engine.Objects"],
            "a content reference to a scene-object template loads it as the object it is (GameObject)"),

        // Saves, Backend and Services below the presentation.
        ("src/Game/Saves/SaveData.Resolve.cs", ["Questhold.UI.Popups", "Questhold.Boot"],
            "the launch's choice between the local and the cloud copy asks the player (IPopupCanvas, CloudConflictPopupData) and reads the connection (InternetAvailabilityManager.HasConnection)"),
        ("src/Game/Saves/SaveData.Cloud.cs", ["Questhold.UI.Popups"],
            "a support restore of the cloud copy asks the player to confirm (PopupType.Confirm)"),
        ("src/Game/Saves/SaveData.HandOver.cs", ["Questhold.Screens.Town"], TownViewStructures),
        ("src/Game/Saves/SaveData.TownCheats.cs", ["Questhold.Screens.Town"], TownViewStructures),
        ("src/Game/Backend/Client/QorFab.ClientApi.cs", ["Questhold.Boot.InternetAvailabilityManager"], Connectivity),
        ("src/Game/Backend/Client/QorFab.Logins.cs", ["Questhold.Boot.InternetAvailabilityManager"], Connectivity),
        ("src/Game/Backend/Client/PlayFabManager.Login.cs", ["Questhold.Boot"], Connectivity),
        ("src/Game/Backend/CloudSave/UploadDiskDataToPlayFab.cs", ["Questhold.Boot"], Connectivity),
        ("src/Game/Backend/CloudSave/DownloadDiskDataFromPlayFab.cs", ["Questhold.Boot"], Connectivity),
        ("src/Game/Backend/Operations/Profile/QorFab.Profile.cs", ["Questhold.UI.Popups"],
            "a refused display name is told in an information popup (IPopupCanvas); it leaves with the backend client's interface"),
        ("src/Game/Backend/Operations/Reset/ProgressionResetRequest.cs", ["Questhold.Boot.Loading"],
            "the progression reset shows the loading overlay while it runs (ILoadingCanvas)"),
        ("src/Game/Backend/Operations/Achievements/QorFab.Achievements.cs", ["Questhold.Screens.Achievements"],
            "an achievement's update refills the achievements screen's list (IAchievementsCanvas)"),
        ("src/Game/Services/Arrival/MessageOfTheDayManager.cs", ["Questhold.UI", "Questhold.Screens.Events", "Questhold.Screens.Arrival"],
            "the arrival's messages open the daily rewards, event and news windows in turn (IUiStateManager, IDailyRewardsCanvas, IEventInfoWindow, INewsInfoWindow, NewsInfoLogic)"),
        ("src/Game/Services/Review/ReviewPromptManager.cs", ["Questhold.UI.Popups", "Questhold.UI.Input", "Questhold.Screens.Town", "Questhold.Screens.Shop.Lootboxes"],
            "the review prompt opens the seasonal box's loot box popup (IPopupCanvas, PopupLootBox), reads the keyboard's device (InputManager.DefaultDevices) and follows the town view (ITownBuildingView)"),
        ("src/Game/Services/Analytics/AnalyticsManager.cs", ["Questhold.UI.Diagnostics"],
            "each stored telemetry entry is echoed to the developer telemetry console (TelemetryConsole.telemetrySubject)"),
        ("src/Game/Services/Notifications/NotificationToasts.cs", ["Questhold.UI.Popups"],
            "a toast shows its notification's popup art (PopupArt, PopupArtImage)"),
    ];

    private const string TownViewStructures = "the town's structures are read from the town view (ITownBuildingView.GetStructures) until Town holds them";

    private const string Connectivity = "every backend exchange tells the connectivity watchdog whether the backend answered, and the login waits for the connection (InternetAvailabilityManager)";

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?:global::)?(?<ns>[A-Za-z_][\w.]*)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"(?<![\w.])(?:global::)?(?<name>Questhold(?:\s*\.\s*[A-Za-z_]\w*)+)")]
    private static partial Regex WrittenName();

    [GeneratedRegex(@"^\s*(?:global\s+)?(?:using|namespace)\b[^\n]*", RegexOptions.Multiline)]
    private static partial Regex UsingOrNamespaceLine();

    // Comments, then string and character literals (verbatim, raw and interpolated ones' text alike) are blanked, so
    // a log text or a doc comment naming a type is no dependency.
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|"""""".*?""""""|@""(?:[^""]|"""")*""|\$?""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)'", RegexOptions.Singleline)]
    private static partial Regex CommentOrLiteral();

    /// <summary>One name a file should not use, and the rule it breaks.</summary>
    public sealed record Violation(string Path, string Name, string Rule)
    {
        public override string ToString() => $"{Path}: uses {Name}: {Rule}";
    }

    /// <summary>Every name in <paramref name="files"/> (repository-relative path, text) that breaks a rule and is not excepted.</summary>
    public static List<string> Violations(IEnumerable<(string Path, string Text)> files) =>
        [.. AllViolations(files).Where(v => !IsExcepted(v)).Select(v => v.ToString())];

    /// <summary>Every name that breaks a rule, listed exceptions and open crossings included (an open crossing is marked by its rule).</summary>
    public static IEnumerable<Violation> AllViolations(IEnumerable<(string Path, string Text)> files)
    {
        foreach (var (rawPath, text) in files)
        {
            var path = rawPath.Replace('\\', '/');
            var code = CommentOrLiteral().Replace(text, m => m.Value.StartsWith('/') ? Blank(m.Value) : "\"\"");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (Match m in UsingLine().Matches(code))
            {
                var name = m.Groups["ns"].Value;
                if (!seen.Add(name)) continue;
                foreach (var v in Check(path, name, code, fromUsing: true)) yield return v;
            }

            var body = UsingOrNamespaceLine().Replace(code, "");
            foreach (Match m in WrittenName().Matches(body))
            {
                var name = Regex.Replace(m.Groups["name"].Value, @"\s+", "");
                if (!seen.Add(name)) continue;
                foreach (var v in Check(path, name, code, fromUsing: false)) yield return v;
            }

            // Inside a Questhold namespace "UI.IUiStateManager" means Questhold.UI.IUiStateManager: a name that starts
            // with an area counts when it goes on into a namespace or type the game declares.
            foreach (Match m in AreaRelativeName().Matches(body))
            {
                var name = "Questhold." + Regex.Replace(m.Groups["name"].Value, @"\s+", "");
                if (!NamesAGameNamespaceOrType(name) || !seen.Add(name)) continue;
                foreach (var v in Check(path, name, code, fromUsing: false)) yield return v;
            }
        }
    }

    [GeneratedRegex(@"(?<![\w.])(?<name>[A-Z]\w*(?:\s*\.\s*[A-Za-z_]\w*)+)")]
    private static partial Regex AreaRelativeName();

    // The namespaces and type names declared under src/Game, read once from the repository.
    private static readonly Lazy<HashSet<string>> declaredGameNames = new(ReadDeclaredGameNames);

    private static bool NamesAGameNamespaceOrType(string name)
    {
        if (AreaOfName(name) == null) return false;
        var parts = name.Split('.');
        // Questhold.Area alone is no evidence: a member may be called like an area ("Items.Count").
        for (var n = 3; n <= parts.Length; n++)
        {
            if (declaredGameNames.Value.Contains(string.Join('.', parts, 0, n))) return true;
        }

        return false;
    }

    private static HashSet<string> ReadDeclaredGameNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var game = Path.Combine(RepositoryRoot(), "src", "Game");
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            var ns = Regex.Match(text, @"^namespace\s+([\w.]+)", RegexOptions.Multiline).Groups[1].Value;
            if (ns.Length == 0) continue;
            var parts = ns.Split('.');
            for (var n = 2; n <= parts.Length; n++) names.Add(string.Join('.', parts, 0, n));
            foreach (Match t in Regex.Matches(text, @"\b(?:class|struct|interface|enum|record|delegate\s+[\w<>?,\s]+?)\s+(\w+)"))
                names.Add(ns + "." + t.Groups[1].Value);
        }

        return names;
    }

    private static string RepositoryRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    // Keeps the line breaks of a blanked comment, so nothing after it joins another line.
    private static string Blank(string comment) => new(comment.Where(c => c == '\n').ToArray());

    private static IEnumerable<Violation> Check(string path, string name, string code, bool fromUsing)
    {
        if (path.StartsWith("src/Engine/", StringComparison.Ordinal) || path.StartsWith("src/Engine.Raylib/", StringComparison.Ordinal))
        {
            if (IsUnder(name, "Questhold") && !IsUnder(name, "Questhold.Engine"))
                yield return new Violation(path, name, "the engine holds no game code");
            yield break;
        }

        if (!path.StartsWith("src/Game/", StringComparison.Ordinal)) yield break;

        if (SelfContainedModules.FirstOrDefault(m => path.StartsWith(m.Path, StringComparison.Ordinal)) is { Path: not null } module
            && IsUnder(name, "Questhold") && !IsUnder(name, "Questhold.Engine") && !IsUnder(name, module.Namespace))
        {
            yield return new Violation(path, name, $"{module.Path} is a module of its own and names only the engine and itself");
            yield break;
        }

        if (IsUnder(name, "Raylib_cs"))
        {
            yield return new Violation(path, name, "the game never references Raylib");
            yield break;
        }

        var area = AreaOfPath(path);
        if (area == null || !GameAreas.Contains(area)) yield break;
        var presentation = IsPresentationInsideRules(path);

        if (EngineSceneryNamespaces.FirstOrDefault(ns => IsUnder(name, ns)) is { } scenery)
        {
            if (!RulesAreas.Contains(area) || presentation) yield break;
            if (scenery == "Questhold.Engine.Objects" && OwnsSceneObjects(path)) yield break;
            foreach (var type in EngineSceneryTypesNamed(name, scenery, code, fromUsing))
                yield return new Violation(path, type, $"the rules area {area} does not use the engine's {SceneryWord(scenery)}");
            yield break;
        }

        var target = AreaOfName(name);
        if (target == null || target == area) yield break;

        if (area == "Foundations")
        {
            yield return new Violation(path, name, "Foundations imports no other game folder");
            yield break;
        }

        var from = presentation ? Layers.Length - 1 : LayerOf(area);
        var to = LayerOf(target);
        if (to <= from) yield break;

        if (to == Layers.Length - 1)
            yield return new Violation(path, name, RulesAreas.Contains(area)
                ? $"the rules area {area} does not import {target}"
                : $"{area} sits below the presentation and does not import {target}");
        else
            yield return new Violation(path, name, OpenCrossingRule(area, target) ?? $"{area} sits below {target} and does not import it");
    }

    /// <summary>The rule text of an open crossing from <paramref name="area"/> to <paramref name="target"/>; null when none is open.</summary>
    private static string? OpenCrossingRule(string area, string target)
    {
        var i = Array.FindIndex(OpenCrossings, c => c.To == target && c.From.Contains(area));
        return i < 0 ? null : $"open crossing {i}: {area} sits below {target}";
    }

    // Under a using line only the scene-object types the file goes on to name count; a written name is its own type.
    private static IEnumerable<string> EngineSceneryTypesNamed(string name, string scenery, string code, bool fromUsing)
    {
        if (scenery != "Questhold.Engine.Objects")
        {
            yield return name;
            yield break;
        }

        if (!fromUsing)
        {
            if (!EngineTypesRulesMayName.Contains(name[(name.LastIndexOf('.') + 1)..])) yield return name;
            yield break;
        }

        var body = UsingOrNamespaceLine().Replace(code, "");
        foreach (var type in EngineObjectTypes.Except(EngineTypesRulesMayName))
        {
            if (Regex.IsMatch(body, $@"(?<![\w.]){type}\b")) yield return scenery + "." + type;
        }
    }

    private static string SceneryWord(string ns) => ns switch
    {
        "Questhold.Engine.UI" => "interface (Questhold.Engine.UI)",
        "Questhold.Engine.Scenes" => "scenes (Questhold.Engine.Scenes)",
        _ => "scene objects beyond Component (Questhold.Engine.Objects)",
    };

    private static bool IsExcepted(Violation v) =>
        v.Rule.StartsWith("open crossing ", StringComparison.Ordinal)
        || Exceptions.Any(e => e.File == v.Path && e.Names.Any(n => IsUnder(v.Name, n)));

    private static bool OwnsSceneObjects(string path) =>
        SceneObjectsInsideRules.Any(p => path.StartsWith(p.Path, StringComparison.Ordinal));

    /// <summary>Whether <paramref name="path"/> lies in a part of a rules area that is presentation.</summary>
    public static bool IsPresentationInsideRules(string path) =>
        PresentationInsideRules.Any(p => path.StartsWith(p.Path, StringComparison.Ordinal));

    private static bool IsUnder(string name, string root) =>
        name == root || name.StartsWith(root + ".", StringComparison.Ordinal);

    private static int LayerOf(string area) => Array.FindIndex(Layers, l => l.Contains(area));

    /// <summary>The game area of a file under src/Game, or null for the project's own files.</summary>
    public static string? AreaOfPath(string path)
    {
        var rest = path["src/Game/".Length..];
        var slash = rest.IndexOf('/');
        return slash < 0 ? null : rest[..slash];
    }

    private static string? AreaOfName(string name)
    {
        if (!name.StartsWith("Questhold.", StringComparison.Ordinal)) return null;
        var rest = name["Questhold.".Length..];
        var dot = rest.IndexOf('.');
        var first = dot < 0 ? rest : rest[..dot];
        return GameAreas.Contains(first) ? first : null;
    }
}
