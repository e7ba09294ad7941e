using Questhold.Battle.Playback;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.World.Locations;
using R3;

namespace Questhold.Battle.Director;

/// <summary>
/// The battle director, the scene service behind <see cref="IBattleManager"/>: turns a configuration into a running
/// simulation over the table's figures, replays the simulation's log on screen, ends the battle with its result and
/// tears it down. The figures belong to the character manager; the director only holds them.
/// </summary>
public partial class BattleManager : Component, IBattleManager, IBattleTurnView
{
    private const string Tag = "[BattleManager] ";

    /// <summary>Party seats in a raid: five heroes, then four allies.</summary>
    public const int RaidPartySlots = 9;

    /// <summary>Slots on either side of every other battle, and on the enemy side always.</summary>
    public const int SideSlots = 5;

    private readonly CharacterLayoutHistory layouts = new();
    private ICharacterManager? characterManager;
    private CoreBattle? coreBattle;
    private IReadOnlyList<CharacterVisuals?> heroCharacters = [];
    private IReadOnlyList<CharacterVisuals?> enemyCharacters = [];
    private IReadOnlyList<CharacterVisuals?> allyCharacters = [];
    private EnemyItemDrops? enemySpecificItemDrops;
    private Rewards? totalRewards;
    private CancellationTokenSource? loopCancellation;

    public BattleManager()
    {
        Playback = new BattleStatePlayback(this);
        Handlers = new Playback.Handlers.BattleVisualHandlers(this);
    }

    /// <summary>The party side's controller, wired in the scene.</summary>
    public CharacterController? heroController;

    /// <summary>The enemy side's controller, wired in the scene.</summary>
    public CharacterController? enemyController;

    /// <summary>The raid allies' controller for a restored battle, wired in the scene.</summary>
    public CharacterController? allyController;

    /// <summary>The replay of the battles' logs.</summary>
    public BattleStatePlayback Playback { get; }

    /// <summary>What each kind of state shows; the figures' own steps unless a stand-in is set.</summary>
    public BattleStateHandlers Handlers { get; set; }

    /// <summary>The battle HUD; null until it exists.</summary>
    public IBattleHud? BattleUI { get; set; }

    /// <summary>The dropped items on the field; null until they are shown.</summary>
    public IBattleDropDisplay? DropDisplay { get; set; }

    /// <summary>The running playback loop; null before the first battle.</summary>
    public Task? PlaybackLoop { get; private set; }

    public BattleConfig? CurrentBattleConfig { get; private set; }

    /// <summary>The current simulation; null outside a battle.</summary>
    public CoreBattle? CoreBattle => coreBattle;

    /// <summary>The index of the state whose playback started last.</summary>
    public int CurrentBattleStateIndex { get; set; }

    /// <summary>The layouts of the battle by state index.</summary>
    public CharacterLayoutHistory CharacterLayoutChanges => layouts;

    /// <summary>The layout in force at <see cref="CurrentBattleStateIndex"/>; null outside a battle.</summary>
    public CharacterLayout? Characters => GetCharacterLayoutForState(CurrentBattleStateIndex);

    public CharacterVisuals? CharacterInTurn { get; set; }

    /// <summary>Whether this battle's initiative roll was shown.</summary>
    public bool InitiativeRollShown { get; set; }

    public CharacterController? HeroController => heroController;

    IBattleHud? IBattleManager.BattleUI => BattleUI;

    // The figures see the player's choice of targets only when the party's controller is the player's.
    ICharacterSelectionSource? IBattleTurnView.HeroController => heroController as ICharacterSelectionSource;

    public bool IsBattleRunning => coreBattle is { IsRunning: true };

    public bool CurrentBattleIsSubWorld => Has(BattleType.SubWorld);
    public bool CurrentBattleIsRaid => Has(BattleType.Raid);
    public bool CurrentBattleIsPvp => Has(BattleType.Pvp);
    public bool CurrentBattleIsTrial => Has(BattleType.Trial);
    public bool AllowTutorials => !CurrentBattleIsSubWorld;

    /// <summary>The player's setting for fast saving throws, read each time.</summary>
    public bool FastSavingThrows => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.SettingsData?.FasterThrows ?? false;

    /// <summary>The figures of the party seats, the enemy slots and the raid slots of the current battle.</summary>
    public IReadOnlyList<CharacterVisuals?> HeroCharacters => heroCharacters;
    public IReadOnlyList<CharacterVisuals?> EnemyCharacters => enemyCharacters;
    public IReadOnlyList<CharacterVisuals?> AllyCharacters => allyCharacters;

    /// <summary>Registers the director, and the turn view the figures read, as the scene's registration phase does.</summary>
    public void RegisterServices()
    {
        ServiceLocator.Register<IBattleManager>(this);
        ServiceLocator.Register<IBattleTurnView>(this);
    }

    /// <summary>Fetches the character manager, as the scene's reference phase does.</summary>
    public void BindReferences() => characterManager = ServiceLocator.Get<ICharacterManager>();

    public List<InitiativeRoll>? GetTurnOrder() => coreBattle?.GetTurnOrder();

    /// <summary>The layout for the state at <paramref name="index"/>; null when the battle was torn down.</summary>
    public CharacterLayout? GetCharacterLayoutForState(int index) => layouts.ForState(index);

    /// <summary>Records the layout that the state at <paramref name="index"/> leaves.</summary>
    public void SetCharacterLayoutForState(int index, CharacterLayout characters) => layouts.Set(index, characters);

    /// <summary>A copy of the layout with new lists for both sides.</summary>
    public static CharacterLayout CharacterLayoutCopy(CharacterLayout copyFrom) => CharacterLayout.Copy(copyFrom);

    /// <summary>The live figure at that side and slot of the current layout; null for none, a bad slot or a destroyed figure.</summary>
    public CharacterVisuals? VisualsAt(Simulation.States.CharacterInformation? info)
    {
        var layout = Characters;
        if (info == null || layout == null || !layout.TryGetValue(info.allegiance, out var side)) return null;
        if (info.position < 0 || info.position >= side.Count) return null;
        return side[info.position] is { IsDestroyed: false } visuals ? visuals : null;
    }

    /// <summary>As <see cref="VisualsAt"/>, warning when there is no figure there.</summary>
    public CharacterVisuals? RequiredVisualsAt(Simulation.States.BattleState state, Simulation.States.CharacterInformation? info)
    {
        var visuals = VisualsAt(info);
        if (visuals == null)
            Log.Warning(string.Format("{0}: no live character visuals at {1} position {2} - skipping its visuals.", state?.stateType, info?.allegiance.ToString() ?? "",
                info?.position.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? ""));
        return visuals;
    }

    public bool InitializeBattle(BattleConfig? battleConfig)
    {
        DiagnosticProbes.Breadcrumb("battle_start", null, string.Format("type={0}", battleConfig?.battleType.ToString() ?? ""));
        if (CurrentBattleConfig != null || IsBattleRunning)
        {
            if (IsBattleRunning)
            {
                startAskedWhileRunning.OnNext(Unit.Default);
                return false;
            }

            Log.Warning("CurrentBattleConfig found but no battle is running.");
        }

        if (Refusal(battleConfig) is { } why)
        {
            Log.Error(Tag + "No battle started: " + why);
            return false;
        }

        var config = battleConfig!;
        var manager = characterManager ??= ServiceLocator.Get<ICharacterManager>();
        if (manager == null)
        {
            Log.Error(Tag + "No battle started: there is no character manager.");
            return false;
        }

        // An earlier loop, even one whose battle was never torn down, never reads this battle's log.
        StopLoop();
        CurrentBattleConfig = config;
        enemySpecificItemDrops = null;
        totalRewards = new Rewards();
        var core = Replace(new CoreBattle());

        var variants = manager.GetMonsterVariants();
        manager.CleanupBattle();
        var raid = config.battleType.HasFlag(BattleType.Raid);
        core.SetPlayfieldSize(raid ? RaidPartySlots : SideSlots, SideSlots);
        manager.CreateEnemyCharacters(config.enemyChars, variants);
        if (raid) manager.CreateRaidCharacters(config.allyChars);

        heroCharacters = manager.GetHeroes();
        enemyCharacters = manager.GetEnemyCharacters();
        allyCharacters = manager.GetRaidCharacters();
        layouts.Clear();
        layouts.Set(0, CharacterLayout.Of([.. heroCharacters, .. allyCharacters], enemyCharacters));

        if (heroController != null) core.SetCharacterController(CharacterAllegiance.Party, heroController);
        if (enemyController != null) core.SetCharacterController(CharacterAllegiance.Enemy, enemyController);
        foreach (var hero in heroCharacters)
        {
            if (hero?.Character is not { } character) continue;
            core.AddCharacter(character);
            character.ConsumableUsedInTurn = false;
            character.ConsumablesUsedThisBattle = [];
            character.specialCharges = 0;
            if (character.hitpoints < 1)
            {
                hero.GameObject.SetActive(false);
                PublishFigureDied(hero);
            }
        }

        foreach (var enemy in enemyCharacters)
            if (enemy?.Character is { } character) core.AddCharacter(character);
        foreach (var ally in allyCharacters)
            if (ally?.Character is { } character) core.AddCharacter(character);

        GenerateItemDrops();
        BattleUI?.InitForNewBattle();
        core.StartBattle();
        // What an earlier battle still owes rides with this one, so every save of it keeps that until it is paid.
        if (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.BattleSaveData is { } earlier && HoldsOnlyOwedGrants(earlier))
            core.ReturnGrants(earlier.grants);
        battleStarting.OnNext(config);
        SaveBattle(BattleResult.Outcome.Unresolved);
        RunBattle(core);
        return true;
    }

    public void FinishAndCleanup()
    {
        layouts.Clear();
        LetGo();
        StopLoop();
        StopOffBattleLoop();
        InitiativeRollShown = false;
        CurrentBattleConfig = null;
        pace?.Release(Loop?.Time);
    }

    protected override void OnDestroy()
    {
        LetGo();
        StopLoop();
        pace?.Release(Loop?.Time);
        base.OnDestroy();
    }

    /// <summary>
    /// Makes <paramref name="next"/> the current simulation. The one it replaces is let go: its log is given back
    /// (<see cref="Simulation.States.BattleStateStack.Release"/>) once the playback no longer reads it. Nothing else
    /// reads a log after that: the result, the save and the grants read the characters and the simulation, and
    /// the HUD, the tutorial and the streams' listeners read a state only while it is being shown.
    /// </summary>
    private CoreBattle Replace(CoreBattle next)
    {
        LetGo();
        return coreBattle = next;
    }

    // Lets the current simulation go, as Replace does, and leaves none.
    private void LetGo()
    {
        if (coreBattle is { } previous) Playback.Retire(previous.battleStateStack);
        coreBattle = null;
    }

    // Starts the loop with a cancellation of its own, so that only this battle's tear-down or the next set-up ends it.
    private void RunBattle(CoreBattle core)
    {
        var cancellation = loopCancellation = new CancellationTokenSource();
        PlaybackLoop = Playback.RunBattle(core, cancellation.Token);
        PlaybackLoop.Forget(Tag + "Playback");
    }

    private void StopLoop()
    {
        loopCancellation?.Cancel();
        loopCancellation?.Dispose();
        loopCancellation = null;
    }

    private string? Refusal(BattleConfig? config)
    {
        if (config == null) return "no configuration was given.";
        if (heroController == null || enemyController == null) return "a side has no controller to choose its actions.";
        if (!config.enemyChars.Exists(static e => e != null)) return "the configuration has no enemy.";
        var unknown = config.enemyChars.FindIndex(static e => e != null && e.CharacterData == null);
        if (unknown >= 0) return $"enemy {unknown} of the configuration has no definition in the registry.";
        return null;
    }

    private bool Has(BattleType flag) => CurrentBattleConfig is { } config && config.battleType.HasFlag(flag);
}
