using Questhold.Foundations.Ids;
using Questhold.Stats;

namespace Questhold.Town.Temple;

/// <summary>A blessing that adds stats to every hero.</summary>
public sealed class StatBlessing(TempleBlessingData blessing, CharacterStatsBase stats, TempleBlessingID? id = null) : TempleBlessing(blessing, id)
{
    /// <summary>The stats added to each hero's stats.</summary>
    public CharacterStatsBase Stats { get; } = stats ?? throw new ArgumentNullException(nameof(stats));
}
