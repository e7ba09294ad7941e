using Questhold.Foundations.Ids;

namespace Questhold.Town.Temple;

/// <summary>A blessing that raises the coins battles give.</summary>
public sealed class BattleCoinBlessing(BattleCurrencyBlessingData blessing, TempleBlessingID? id = null) : TempleBlessing(blessing, id)
{
    /// <summary>The fraction added to 1 for a battle's coins.</summary>
    public float Multiplier => ((BattleCurrencyBlessingData)Blessing).Multiplier;
}
