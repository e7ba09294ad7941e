namespace Questhold.Stats;

/// <summary>The stat and attribute kinds in their fixed order, listed once so loops over them allocate nothing.</summary>
internal static class StatKinds
{
    /// <summary>Strength to Mind, in enumeration order.</summary>
    public static readonly CharacterStat[] All = Enum.GetValues<CharacterStat>();

    /// <summary>Physical to MindSave, in enumeration order.</summary>
    public static readonly CharacterAttribute[] Attributes = Enum.GetValues<CharacterAttribute>();

    /// <summary>True for the six saving throws, which multiplier vectors never change.</summary>
    public static bool IsSave(CharacterAttribute attribute) => attribute >= CharacterAttribute.BodySave;
}
