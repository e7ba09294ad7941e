namespace Questhold.Shop.Summoning.Logic;

/// <summary>Whether the party menu may create a missing hero at the guidance's step.</summary>
public static class GachaCreationRecoveryPolicy
{
    /// <summary>Always outside the directing steps; while directing to the unlock only the tutorial class; never while directing to summon or seat.</summary>
    public static bool AllowsCreation(GachaFtueStep step, bool isTutorialClass) => step switch
    {
        GachaFtueStep.DirectToSummon or GachaFtueStep.DirectToSeat => false,
        GachaFtueStep.DirectToUnlock => isTutorialClass,
        _ => true,
    };
}
