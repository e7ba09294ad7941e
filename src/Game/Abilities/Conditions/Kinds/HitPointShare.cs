using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>The share of a holder's maximum hit points that condition damage is counted in.</summary>
internal static class HitPointShare
{
    /// <summary>One per cent of the maximum hit points, in single precision, rounded half to even; 0 without a holder.</summary>
    public static int OnePercent(Character? holder) =>
        holder == null ? 0 : (int)MathF.Round(holder.GetAttribute(CharacterAttribute.HitPoints) * 0.01f, MidpointRounding.ToEven);
}
