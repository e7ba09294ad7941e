using Questhold.Engine.Assets;

namespace Questhold.Town.Structures;

/// <summary>One structure a level makes available or raises, with its picture; its text is looked up each time it is shown.</summary>
public sealed class UnlockInfo
{
    /// <summary>An unlock line labelled by <paramref name="getLabel"/>.</summary>
    public UnlockInfo(Func<string> getLabel, AssetReference? icon, bool newUnlock)
    {
        GetLabel = getLabel ?? throw new ArgumentNullException(nameof(getLabel));
        this.icon = icon;
        this.newUnlock = newUnlock;
    }

    /// <summary>Makes the label's text; called at each read of <see cref="Label"/>.</summary>
    public Func<string> GetLabel { get; }

    /// <summary>The label in the current language.</summary>
    public string Label => GetLabel();

    /// <summary>The picture of the line; none when the structure has none.</summary>
    public readonly AssetReference? icon;

    /// <summary>True for a structure the level makes available, false for a raised level cap.</summary>
    public readonly bool newUnlock;
}
