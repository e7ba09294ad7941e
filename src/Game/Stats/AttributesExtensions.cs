namespace Questhold.Stats;

/// <summary>Sums over sequences of attribute vectors.</summary>
public static class AttributesExtensions
{
    /// <summary>The left fold of <c>+</c> from the first element; a new zero vector for an empty sequence.</summary>
    public static CharacterAttributesBase Sum(this IEnumerable<CharacterAttributesBase> attributes)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        CharacterAttributesBase? total = null;
        foreach (var item in attributes)
            total = total == null ? item : total + item;
        return total ?? new CharacterAttributesBase();
    }

    /// <summary>The sum of the selected vectors, as <see cref="Sum(IEnumerable{CharacterAttributesBase})"/>.</summary>
    public static CharacterAttributesBase Sum<T>(this IEnumerable<T> source, Func<T, CharacterAttributesBase> selector) =>
        source.Select(selector).Sum();

    /// <summary>The left fold of the record <c>+</c> from the first element; a new zero record for an empty sequence.</summary>
    public static SerializedFloatCharacterAttributes Sum(this IEnumerable<SerializedFloatCharacterAttributes> attributes)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        SerializedFloatCharacterAttributes? total = null;
        foreach (var item in attributes)
            total = total == null ? item : total + item;
        return total ?? new SerializedFloatCharacterAttributes();
    }

    /// <summary>The sum of the selected records, as <see cref="Sum(IEnumerable{SerializedFloatCharacterAttributes})"/>.</summary>
    public static SerializedFloatCharacterAttributes Sum<T>(this IEnumerable<T> source, Func<T, SerializedFloatCharacterAttributes> selector) =>
        source.Select(selector).Sum();
}
