using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Battle.Simulation.States;

/// <summary>A snapshot of a new summon with its resources at arrival.</summary>
public class CharacterSummonInformation : CharacterInformation
{
    /// <summary>Hit points after the event.</summary>
    public int hitpoints;

    /// <summary>Maximum hit points.</summary>
    public int hitpointsMax;

    /// <summary>Mana after the event.</summary>
    public int mana;

    /// <summary>Maximum mana.</summary>
    public int manaMax;

    /// <summary>The summon's special charges.</summary>
    public int charges;

    /// <summary>Never filled: always 0.</summary>
    public int chargesMax;

    /// <summary>A snapshot of the new <paramref name="character"/>.</summary>
    public CharacterSummonInformation(Character character) : base(character ?? throw new ArgumentNullException(nameof(character)))
    {
        hitpoints = character.hitpoints;
        hitpointsMax = character.GetAttribute(CharacterAttribute.HitPoints);
        mana = character.mana;
        manaMax = character.GetAttribute(CharacterAttribute.Mana);
        charges = character.specialCharges;
    }
}
