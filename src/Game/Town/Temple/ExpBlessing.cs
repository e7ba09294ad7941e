using Questhold.Foundations.Ids;

namespace Questhold.Town.Temple;

/// <summary>A blessing that raises the experience battles give.</summary>
public sealed class ExpBlessing(ExpBlessingData blessing, TempleBlessingID? id = null) : TempleBlessing(blessing, id)
{
    /// <summary>The bonus fraction of a battle's experience (0.25 for a quarter more).</summary>
    public float ExpIncrease => ((ExpBlessingData)Blessing).ExpIncrease;
}
