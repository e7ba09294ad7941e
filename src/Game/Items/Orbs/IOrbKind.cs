namespace Questhold.Items.Orbs;

/// <summary>Something that is an orb of one kind; socketed orb items are, and orb effects sort them by it.</summary>
public interface IOrbKind
{
    /// <summary>The orb's kind.</summary>
    Orb OrbType { get; }
}
