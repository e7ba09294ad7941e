namespace Questhold.Abilities.Fragments;

/// <summary>The families of passives that the buff icon table tells apart before it looks at what a passive changes.</summary>
public enum PassiveIconFamily
{
    /// <summary>Any passive the table names no family for.</summary>
    Other = 0,

    /// <summary>Raises experience gain; the buff shows only the experience icon.</summary>
    ExperienceGain = 1,

    /// <summary>Raises attack power.</summary>
    AttackPower = 2,

    /// <summary>Adds to one primary stat.</summary>
    Stat = 3,

    /// <summary>The rage of fixed extra strength.</summary>
    Raged = 4,
}
