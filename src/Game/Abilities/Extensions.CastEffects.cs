using Questhold.Battle.Simulation;

namespace Questhold.Abilities;

public static partial class Extensions
{
    /// <summary>
    /// The first effect whose fragment name is empty or equals <paramref name="fragmentName"/> (exact case) and whose
    /// state fits <paramref name="stateType"/> (either of the two Undefined, or equal); null for a null list or no match.
    /// </summary>
    public static ActionVisualEffect? GetCastEffect(this List<ActionVisualEffect>? castVisualEffects, BattleStateType stateType, string? fragmentName)
    {
        if (castVisualEffects == null) return null;
        foreach (var effect in castVisualEffects)
        {
            var nameFits = string.IsNullOrEmpty(effect.fragmentName) || string.Equals(effect.fragmentName, fragmentName, StringComparison.Ordinal);
            var stateFits = effect.battleStateType == BattleStateType.Undefined || stateType == BattleStateType.Undefined || effect.battleStateType == stateType;
            if (nameFits && stateFits) return effect;
        }

        return null;
    }

    /// <summary>The first effect of the list, or null when it is empty; the list must be given.</summary>
    public static ActionVisualEffect? GetDefaulCastEffect(this List<ActionVisualEffect> castVisualEffects)
    {
        ArgumentNullException.ThrowIfNull(castVisualEffects);
        return castVisualEffects.Count > 0 ? castVisualEffects[0] : null;
    }
}
