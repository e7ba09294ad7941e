namespace Questhold.Abilities;

/// <summary>The animation a caster plays with an effect.</summary>
public enum UseActionAnimation
{
    None = 0,
    Attack = 1,
    Cast = 2,
    Special1 = 3,
    Special2 = 4,
}
