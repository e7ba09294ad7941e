namespace Questhold.Town.Structures;

/// <summary>One line of what a level brings, with the structures it makes available or raises; texts are looked up each time they are shown.</summary>
public sealed class StructureLevelUpInfoData
{
    private readonly List<UnlockInfo> _unlocks;

    /// <summary>A line labelled by <paramref name="getLabel"/> with the given unlock lines.</summary>
    public StructureLevelUpInfoData(Func<string> getLabel, List<UnlockInfo>? unlocks = null)
    {
        GetLabel = getLabel ?? throw new ArgumentNullException(nameof(getLabel));
        _unlocks = unlocks ?? [];
    }

    /// <summary>Makes the label's text; called at each read of <see cref="Label"/>.</summary>
    public Func<string> GetLabel { get; }

    /// <summary>The label in the current language.</summary>
    public string Label => GetLabel();

    /// <summary>The unlock lines, in the order they were added.</summary>
    public IReadOnlyList<UnlockInfo> Unlocks => _unlocks;

    /// <summary>Appends an unlock line.</summary>
    public void AddUnlockInfo(UnlockInfo info) => _unlocks.Add(info ?? throw new ArgumentNullException(nameof(info)));
}
