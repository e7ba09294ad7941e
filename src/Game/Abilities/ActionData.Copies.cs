using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Saves;

namespace Questhold.Abilities;

// What a character does with its own copy of an ability: level it and pay for it.
public partial class ActionData
{
    /// <summary>A shallow copy at level 1 whose battle action is its own copy; texts, icons and visuals stay shared.</summary>
    public ActionData Clone() => Clone(1);

    /// <summary>A shallow copy at <paramref name="atLevel"/> whose battle action is its own copy at that level.</summary>
    public ActionData Clone(int atLevel)
    {
        var copy = (ActionData)MemberwiseClone();
        copy.level = atLevel;
        copy.battleAction = RequireAction().GetCopy<BattleAction>(atLevel);
        return copy;
    }

    /// <summary>
    /// Raises the level by 1, or by 2 when <paramref name="twice"/> and the next level is below 30; the battle
    /// action follows; then asks for a save. The cap is the caller's to check.
    /// </summary>
    public void LevelUp(bool twice)
    {
        var action = RequireAction();
        level += twice && level + 1 < MaxLevel ? 2 : 1;
        action.level = level;
        ServiceLocator.Get<ISaveDataManager>()?.SaveData.RequestSave();
    }

    /// <summary>The gem price of the next level, <see cref="CalculateLevelUpCost"/>.</summary>
    public Price LevelUpCost => CalculateLevelUpCost();

    /// <summary>A gem price of level ^ 1.3, the power in single precision, rounded half to even.</summary>
    public Price CalculateLevelUpCost()
    {
        var amount = (int)MathF.Round(MathF.Pow(level, levelUpCostPow), MidpointRounding.ToEven);
        return new Price(CurrencyType.Gem, amount);
    }
}
