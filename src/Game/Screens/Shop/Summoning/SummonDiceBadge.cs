using Questhold.Engine.Context;
using Questhold.Foundations.Preferences;
using R3;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>The bottom bar's badge of new dice: the balance last seen on the summon screen, kept across runs.</summary>
public static class SummonDiceBadge
{
    private static readonly ContextSlot<Subject<Unit>> changed = new("SummonDiceBadge.Changed", static () => new Subject<Unit>());

    /// <summary>Fires whenever the seen balance changes.</summary>
    public static Observable<Unit> ChangedAsObservable => changed.Value;

    /// <summary>
    /// True when more dice are held than were last seen. Without a seen balance, or with fewer dice than it (some
    /// were spent), the balance is marked seen and there is nothing new.
    /// </summary>
    public static bool HasUnseenDice(int diceBalance)
    {
        if (PreferenceStore.HasKey(QorPrefKey.SummonDiceLastSeen))
        {
            var seen = PreferenceStore.GetInt(QorPrefKey.SummonDiceLastSeen);
            if (seen <= diceBalance) return seen < diceBalance;
        }

        MarkSeen(diceBalance);
        return false;
    }

    /// <summary>Keeps <paramref name="diceBalance"/> (at least 0) as seen; writes and fires only on a change.</summary>
    public static void MarkSeen(int diceBalance)
    {
        diceBalance = Math.Max(0, diceBalance);
        if (PreferenceStore.HasKey(QorPrefKey.SummonDiceLastSeen) && PreferenceStore.GetInt(QorPrefKey.SummonDiceLastSeen) == diceBalance) return;
        PreferenceStore.SetInt(QorPrefKey.SummonDiceLastSeen, diceBalance);
        changed.Value.OnNext(Unit.Default);
    }
}
