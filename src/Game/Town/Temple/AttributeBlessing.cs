using Questhold.Foundations.Ids;
using Questhold.Stats;

namespace Questhold.Town.Temple;

/// <summary>A blessing that adds to every hero's attributes: flat, or through the attribute multipliers.</summary>
public sealed class AttributeBlessing(
    TempleBlessingData blessing, bool multiply, CharacterAttributesMultiplier? multipliers, CharacterAttributesBase? attributes,
    TempleBlessingID? id = null) : TempleBlessing(blessing, id)
{
    /// <summary>True: <see cref="Multipliers"/> apply; false: <see cref="Attributes"/> do.</summary>
    public bool Multiply { get; } = multiply;

    /// <summary>The multipliers added to the hero's, used when <see cref="Multiply"/>; null for none.</summary>
    public CharacterAttributesMultiplier? Multipliers { get; } = multipliers;

    /// <summary>The flat attributes added, used otherwise; null for none.</summary>
    public CharacterAttributesBase? Attributes { get; } = attributes;
}
