using System.Globalization;
using Questhold.Foundations.Text;
using Questhold.Characters.Heroes.Party;

namespace Questhold.Screens.Town.Inn;

/// <summary>Which of the party's five seats the inn shows and which can take a hero, per cohort.</summary>
public readonly record struct InnSeatRules(bool UsesGacha, int ChairsUnlocked, bool LeftChairPurchased, bool RightChairPurchased)
{
    public const int SeatCount = 5;

    /// <summary>
    /// Legacy: every seat once more than three chairs are unlocked, else the middle three. Summoning: the first
    /// <see cref="ChairsUnlocked"/> seats of its opening order.
    /// </summary>
    public bool IsShown(int seat)
    {
        if (seat is < 0 or >= SeatCount) return false;
        if (UsesGacha) return IsGachaSeatOpen(ChairsUnlocked, seat);
        return ChairsUnlocked != 3 || (seat != 0 && seat != SeatCount - 1);
    }

    /// <summary>True when the seat's chair is bought: the outer chairs of the legacy cohort are sold, every other chair is there.</summary>
    public bool CanTakeHero(int seat) => UsesGacha || seat switch
    {
        0 => LeftChairPurchased,
        SeatCount - 1 => RightChairPurchased,
        _ => true,
    };

    /// <summary>True when a selected reserve hero may be put into the seat with its add button.</summary>
    public bool AcceptsAdd(int seat) => UsesGacha ? IsGachaSeatOpen(ChairsUnlocked, seat) : CanTakeHero(seat);

    /// <summary>The first seat in seat order that is empty, shown and can take a hero; -1 for none.</summary>
    public int FirstFreeSeat(IReadOnlyList<bool> occupied)
    {
        ArgumentNullException.ThrowIfNull(occupied);
        for (var i = 0; i < SeatCount && i < occupied.Count; i++)
            if (!occupied[i] && IsShown(i) && CanTakeHero(i)) return i;
        return -1;
    }

    /// <summary>Remove buttons are usable only while more than one hero sits, so the last one stays.</summary>
    public static bool RemoveEnabled(IReadOnlyList<bool> occupied) => occupied.Count(static o => o) > 1;

    /// <summary>True when the seat is among the first <paramref name="chairs"/> of the summoning cohort's opening order.</summary>
    public static bool IsGachaSeatOpen(int chairs, int seat)
    {
        var order = SeatOrders.GachaHeroPositionOrder;
        for (var i = 0; i < order.Count && i < chairs; i++)
            if (order[i] == seat) return true;
        return false;
    }

    /// <summary>
    /// A price in at most <paramref name="glyphs"/> characters where it can be: grouped when that fits, else the bare
    /// digits, else whole thousands with "k" (20000 in five reads "20000", 120000 "120k").
    /// </summary>
    public static string FittedPrice(int value, int glyphs)
    {
        var grouped = value.FormatNumber();
        if (grouped.Length <= glyphs) return grouped;
        var plain = value.ToString(CultureInfo.InvariantCulture);
        return plain.Length <= glyphs ? plain : (value / 1000).ToString(CultureInfo.InvariantCulture) + "k";
    }
}

/// <summary>A portrait's size by its distance from the list's middle.</summary>
public static class InnPortraitSizing
{
    public const float FullWidth = 120f;
    public const float FarWidth = 60f;
    public const float FarDistance = 60f;

    /// <summary>(width, character scale) at horizontal distance <paramref name="distance"/>: 120 and 1 in the middle, 60 and 0.6 from 60 on.</summary>
    public static (float Width, float Scale) At(float distance)
    {
        var t = Math.Clamp(MathF.Abs(distance) / FarDistance, 0f, 1f);
        return (FullWidth - FarWidth * t, 1f - 0.39999998f * t);
    }
}
