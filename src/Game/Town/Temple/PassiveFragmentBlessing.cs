using Questhold.Abilities.Fragments;
using Questhold.Foundations.Ids;

namespace Questhold.Town.Temple;

/// <summary>A blessing whose passive joins every hero's passives.</summary>
public sealed class PassiveFragmentBlessing(TempleBlessingData blessing, PassiveFragment? passive, TempleBlessingID? id = null) : TempleBlessing(blessing, id)
{
    /// <summary>The passive; null for none.</summary>
    public PassiveFragment? Passive { get; } = passive;

    /// <summary>The definition's plain description: a passive has no values to fill in.</summary>
    public override string FormattedDescription => Blessing.Description;
}
