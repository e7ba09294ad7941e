using Questhold.Abilities.Buffs;
using Questhold.Foundations.Ids;

namespace Questhold.Town.Temple;

/// <summary>A blessing that is a buff lasting a number of won battles; its passives act on every hero.</summary>
public sealed class BuffBlessing(TempleBlessingData blessing, Buff? buff, TempleBlessingID? id = null) : TempleBlessing(blessing, id)
{
    /// <summary>The buff; null for none.</summary>
    public Buff? Buff { get; set; } = buff;
}
