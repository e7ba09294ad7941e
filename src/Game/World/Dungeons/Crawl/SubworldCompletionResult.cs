namespace Questhold.World.Dungeons.Crawl;

/// <summary>How a crawl ended: whether no monster group was left on the map, and the kind of crawl.</summary>
public sealed class SubworldCompletionResult
{
    public bool fullClear;

    public SubworldType type;
}
