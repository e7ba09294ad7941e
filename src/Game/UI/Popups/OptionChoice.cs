namespace Questhold.UI.Popups;

/// <summary>The answer of a choice between options: the picked option's index from 0, or none.</summary>
public readonly record struct OptionChoice(int? Index)
{
    /// <summary>No option picked: none to show, or the opening ended without a pick.</summary>
    public static OptionChoice None => new((int?)null);

    /// <summary>The index, or -1 for none.</summary>
    public int IndexOrNone => Index ?? -1;
}
