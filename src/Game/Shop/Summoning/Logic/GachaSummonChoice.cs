using Questhold.Backend.Contracts.Summoning;

namespace Questhold.Shop.Summoning.Logic;

/// <summary>How one summon is paid: the tutorial's scripted pull, a daily free summon, or dice.</summary>
public readonly record struct GachaSummonChoice(bool IsTutorialPull, bool UseFreeSummon)
{
    /// <summary>Dice are needed unless the summon is the tutorial pull or free.</summary>
    public bool NeedsDice => !IsTutorialPull && !UseFreeSummon;

    /// <summary>
    /// A single summon is the tutorial pull while it is pending, else free while a free summon is left; a ten-fold
    /// summon is always paid in dice. Without a mirror every summon is paid.
    /// </summary>
    public static GachaSummonChoice Decide(GachaPullKind kind, bool hasMirror, bool tutorialPullPending, int freeSummonCount)
    {
        var tutorial = kind == GachaPullKind.Single && hasMirror && tutorialPullPending;
        var free = kind == GachaPullKind.Single && !tutorial && hasMirror && freeSummonCount > 0;
        return new GachaSummonChoice(tutorial, free);
    }
}
