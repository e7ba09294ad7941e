#if DEVELOPMENT
namespace Questhold.DevTools.Cheats.Attributes;

/// <summary>Where the cheat editor takes the choices of a key field from: an enumeration's names, or a fixed list; exactly one is set.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CheatKeySourceAttribute : Attribute
{
    /// <summary>The names of the enumeration <paramref name="enumType"/>; a missing or non-enumeration type is refused.</summary>
    public CheatKeySourceAttribute(Type enumType)
    {
        ArgumentNullException.ThrowIfNull(enumType);
        if (!enumType.IsEnum) throw new ArgumentException("CheatKeySource expected an enum type.", nameof(enumType));
        EnumType = enumType;
    }

    /// <summary>The fixed <paramref name="values"/>; a missing list is refused.</summary>
    public CheatKeySourceAttribute(params string[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        Values = [.. values];
    }

    public Type? EnumType { get; }

    public IReadOnlyList<string>? Values { get; }
}
#endif
