namespace Questhold.Characters.Visuals;

/// <summary>Which way a variant's art faces; art facing away from the battle's centre is mirrored towards it.</summary>
public enum ChangeFacing
{
    None = 0,
    Left = 1,
    Right = 2,
}
