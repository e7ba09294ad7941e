namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>Where a reveal stands: the card shown, and whether the player asked for the next one or to skip the rest.</summary>
public sealed class GachaRevealSequence(int count)
{
    public int Count { get; } = Math.Max(0, count);

    /// <summary>The card shown; −1 before the first.</summary>
    public int Index { get; private set; } = -1;

    public bool Skipped { get; private set; }

    /// <summary>True once every card has been shown and passed, or the rest skipped.</summary>
    public bool IsDone => Skipped || Index >= Count;

    /// <summary>Skip all is offered only when there is more than one card.</summary>
    public bool SkipAllAvailable => Count > 1;

    /// <summary>Moves to the next card; false once done.</summary>
    public bool Advance()
    {
        if (IsDone) return false;
        Index++;
        return !IsDone;
    }

    public void SkipAll()
    {
        if (Count > 0) Skipped = true;
    }
}
