using Questhold.Foundations.Utilities;

namespace Questhold.Battle;

/// <summary>The battle director as the simulation and the equipping rules ask it.</summary>
public interface IBattleManager : ILocatableService
{
    /// <summary>True when the current battle's configuration is a trial; false without a current battle.</summary>
    bool CurrentBattleIsTrial { get; }

    /// <summary>True while a battle exists and is running.</summary>
    bool IsBattleRunning { get; }
}
