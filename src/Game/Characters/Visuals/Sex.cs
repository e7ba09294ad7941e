namespace Questhold.Characters.Visuals;

/// <summary>Selects the sex-specific weapon animations of a visual variant.</summary>
public enum Sex
{
    Undefined = -1,
    Male = 0,
    Female = 1,
}
