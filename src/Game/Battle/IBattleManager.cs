using Questhold.Foundations.Utilities;

namespace Questhold.Battle;

/// <summary>The battle director as the simulation asks it.</summary>
public interface IBattleManager : ILocatableService
{
    /// <summary>True when the current battle's configuration is a trial; false without a current battle.</summary>
    bool CurrentBattleIsTrial { get; }
}
