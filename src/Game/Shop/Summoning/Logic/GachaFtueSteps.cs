namespace Questhold.Shop.Summoning.Logic;

/// <summary>The step of the first-time guidance and the gates that decide when it may show.</summary>
public static class GachaFtueSteps
{
    /// <summary>
    /// None outside the cohort or before summoning opens; Complete once the first seat is done; else the first of
    /// summon (the tutorial pull owed), unlock (no hero of the tutorial class) and seat (that hero not seated yet).
    /// </summary>
    public static GachaFtueStep Derive(bool usesGacha, bool gachaUnlocked, bool firstSeatDone, bool tutorialPullPending,
        bool tutorialHeroExists, bool tutorialHeroSeated)
    {
        if (!usesGacha || !gachaUnlocked) return GachaFtueStep.None;
        if (firstSeatDone) return GachaFtueStep.Complete;
        if (tutorialPullPending) return GachaFtueStep.DirectToSummon;
        if (!tutorialHeroExists) return GachaFtueStep.DirectToUnlock;
        return tutorialHeroSeated ? GachaFtueStep.Complete : GachaFtueStep.DirectToSeat;
    }

    /// <summary>True for the three steps that point the player somewhere.</summary>
    public static bool IsDirecting(GachaFtueStep step) =>
        step is GachaFtueStep.DirectToSummon or GachaFtueStep.DirectToUnlock or GachaFtueStep.DirectToSeat;

    /// <summary>The guidance is owed in the idle town view while no popup is open.</summary>
    public static bool IsGateOwedInTown(GachaFtueStep step, bool popupsIdle, bool isIdleTownView) =>
        popupsIdle && isIdleTownView && IsDirecting(step);

    /// <summary>As <see cref="IsGateOwedInTown"/>, and the summon step also needs the bottom bar it points at.</summary>
    public static bool IsGateSurfaceReady(GachaFtueStep step, bool popupsIdle, bool bottomBarVisible, bool isIdleTownView) =>
        IsDirecting(step) && popupsIdle && isIdleTownView && (step != GachaFtueStep.DirectToSummon || bottomBarVisible);

    /// <summary>The bottom bar's summon slot shows when the event button is on and the slot is the summoning one.</summary>
    public static bool IsSummonSlotActive(bool eventButtonEnabled, bool isGachaSummonSlot) => eventButtonEnabled && isGachaSummonSlot;
}
