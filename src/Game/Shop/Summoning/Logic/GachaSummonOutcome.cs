namespace Questhold.Shop.Summoning.Logic;

/// <summary>How one summon of a run ended: the board's choice, whether a pull was resolved, whether the tutorial hands over.</summary>
public readonly record struct GachaSummonOutcome(GachaBoardChoice BoardChoice, bool PullResolved, bool TutorialHandoff)
{
    /// <summary>Nothing was sent: the dice were missing and not bought.</summary>
    public static GachaSummonOutcome NothingSent => new(GachaBoardChoice.None, false, false);

    /// <summary>
    /// The outcome of a sent summon: the tutorial hands over when its pull granted the tutorial class or the mirror
    /// (looked at again after the summon; <paramref name="stillPending"/>) no longer owes it; a failed summon is never resolved.
    /// </summary>
    public static GachaSummonOutcome After(GachaBoardChoice boardChoice, bool pullFailed, bool wasTutorialPull, string? grantedTutorialClassId, bool stillPending)
    {
        var handoff = !string.IsNullOrEmpty(grantedTutorialClassId) || (wasTutorialPull && !stillPending);
        return handoff ? new GachaSummonOutcome(GachaBoardChoice.None, !pullFailed, true) : new GachaSummonOutcome(boardChoice, !pullFailed, false);
    }
}
