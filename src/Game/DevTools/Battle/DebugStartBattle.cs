#if DEVELOPMENT
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Boot;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using R3;

namespace Questhold.DevTools.Battle;

/// <summary>
/// Starts a battle of its configured enemies (and raid allies) once its scene has started, and with
/// <see cref="repeat"/> the next one a frame after each battle ended, resetting the party before each, so battles can
/// be watched or soaked in a loop. With <see cref="useBattleSave"/> an unresolved battle in the save is resumed first.
/// </summary>
public sealed class DebugStartBattle : Component
{
    private readonly CompositeDisposable disposeBag = new();

    /// <summary>The enemies of each battle.</summary>
    public List<CharacterSetup> enemyCharacters = [];

    /// <summary>Raid allies; with any, the battle is a raid.</summary>
    public List<CharacterSetup> allyCharacters = [];

    /// <summary>Start a battle when the scene reaches its start.</summary>
    public bool startAutomatically = true;

    /// <summary>Start the next battle when one ends, counting battles.</summary>
    public bool repeat = true;

    /// <summary>Battles without enemies of their own; how random ones would be drawn is not settled.</summary>
    public bool randomBattles;

    /// <summary>Resume an unresolved battle the save holds instead of starting a new one (the developer save's setting).</summary>
    public bool useBattleSave;

    /// <summary>Battles started with <see cref="repeat"/> on.</summary>
    public int i;

    /// <summary>The enemies of the next battle when set (our scene draws them from the content); else <see cref="enemyCharacters"/>.</summary>
    public Func<List<CharacterSetup>>? EnemySource { get; set; }

    /// <summary>The fixed drops of the next battle, one per enemy in order, when set; else the battle decides its own.</summary>
    public Func<List<Questhold.Quests.QuestItemDrop>>? DropSource { get; set; }

    /// <summary>Awaited between a battle's end and the next start (our scene pays the result there).</summary>
    public Func<Task>? BeforeNextBattle { get; set; }

    /// <summary>Registers with <paramref name="initialization"/>, as the component does when it starts.</summary>
    public void Register(AsyncSceneInitialization initialization)
    {
        ArgumentNullException.ThrowIfNull(initialization);
        initialization.RegisterCallback(this, InitAsync).Forget("[DebugStartBattle] Start-up");
    }

    /// <summary>References: follows the battles' ends; Start: redraws the heroes' bars and, when set to, starts a battle.</summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.References:
                ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.BattleEndedAsObservable.Subscribe(BattleEnded).AddTo(disposeBag);
                break;
            case InitPhase.Start:
                ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.RefreshHeroHealthBars(true);
                if (startAutomatically) StartBattle();
                break;
        }

        return Task.CompletedTask;
    }

    /// <summary>Resumes the save's unresolved battle when allowed, else resets the party and starts a new battle; true when one started or resumed.</summary>
    public bool StartBattle()
    {
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        if (useBattleSave && save != null)
        {
            if (save.battleData is { currentState: BattleResult.Outcome.Unresolved })
            {
                BattleResumeStartUp.ResumeSavedBattle(save);
                return true;
            }

            if (save.battleData == null) Log.Info("no battle save");
        }

        if (repeat)
        {
            i++;
            Log.Info("Batte " + i + " Start");
        }

        var party = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        party?.CleanupBattle();
        party?.ResurrectAll();
        party?.Rest(isSuccess: true, showRoll: false, afterBattle: false);
        var director = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true);
        director?.FinishAndCleanup();

        var enemies = randomBattles ? [] : EnemySource?.Invoke() ?? [.. enemyCharacters];
        var config = allyCharacters.Count > 0
            ? new BattleConfig(enemies, [.. allyCharacters], BattleType.Raid)
            : new BattleConfig(enemies, [], default);
        if (DropSource != null) config.enemyDrops = DropSource();
        return director?.InitializeBattle(config) == true;
    }

    private void BattleEnded(BattleResult result)
    {
        if (repeat) RestartDelayed().Forget("[DebugStartBattle] Next battle");
    }

    /// <summary>Waits a frame (and whatever comes between battles), then starts the next battle.</summary>
    public async Task RestartDelayed()
    {
        await Frames.NextFrame();
        if (BeforeNextBattle != null) await BeforeNextBattle();
        StartBattle();
    }

    protected override void OnDestroy()
    {
        disposeBag.Dispose();
        base.OnDestroy();
    }
}
#endif
