#if DEVELOPMENT
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;

namespace Questhold.DevTools.Substitutes;

/// <summary>
/// The battle director of a developer scene: no battle runs, the configuration is kept as written, and what only a
/// running battle can answer is not supported.
/// </summary>
public sealed class DummyBattleManager : BattleManagerSubstitute, IBattleManager
{
    /// <summary>The battle's configuration, kept as written; none at first.</summary>
    public BattleConfig? CurrentBattleConfig { get; set; }

    public bool CurrentBattleIsSubWorld => false;

    public bool CurrentBattleIsRaid => false;

    public bool CurrentBattleIsPvp => false;

    public bool IsBattleRunning => false;

    public CharacterController? HeroController => throw NotImplemented();

    public IBattleHud? BattleUI => null;

    public bool InitializeBattle(BattleConfig? battleConfig) => false;

    public Task InitializeBattleFromSave(Questhold.Saves.Records.Battle.BattleSaveData battleData) => Task.CompletedTask;

    public void FinishAndCleanup()
    {
    }

    public bool CheatEndBattle(bool win) => false;
}
#endif
