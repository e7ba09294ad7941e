#if DEVELOPMENT
namespace Questhold.DevTools.Autoplay;

/// <summary>
/// Catches a run going round in a circle: the same logged step again and again while nothing a player would call
/// headway changes (the quest's step, a level, a place first reached, coins beyond the most held). Every step is
/// counted since the last headway; one counted more than the allowed times is the loop.
/// </summary>
internal sealed class AutoplayRepeatGuard(int most)
{
    private readonly Dictionary<string, int> _since = new(StringComparer.Ordinal);
    private string? _headway;

    /// <summary>How often one step may come without headway.</summary>
    public int Most { get; } = most > 0 ? most : throw new ArgumentOutOfRangeException(nameof(most), most, "A step comes at least once.");

    /// <summary>Counts <paramref name="step"/> under <paramref name="headway"/>; the count when it is over the allowed times, else null.</summary>
    public int? Noted(string step, string headway)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (headway != _headway)
        {
            _headway = headway;
            _since.Clear();
        }

        var count = _since[step] = _since.GetValueOrDefault(step) + 1;
        return count > Most ? count : null;
    }
}
#endif
