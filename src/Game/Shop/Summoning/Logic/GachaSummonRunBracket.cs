namespace Questhold.Shop.Summoning.Logic;

/// <summary>What a run of summons has gathered: whether any pull was resolved and whether it ended with the tutorial hand-off.</summary>
public sealed class GachaSummonRunBracket
{
    public bool AnyPullResolved { get; private set; }

    public bool TutorialHandoff { get; private set; }

    /// <summary>Takes one summon's outcome; true when the run goes on with a ten-fold summon (the board's summon again).</summary>
    public bool Record(GachaSummonOutcome outcome)
    {
        AnyPullResolved |= outcome.PullResolved;
        if (outcome.TutorialHandoff)
        {
            TutorialHandoff = true;
            return false;
        }

        return outcome.BoardChoice == GachaBoardChoice.SummonAgain;
    }
}
