using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Stats;
using R3;

namespace Questhold.Saves.Records.Heroes;

/// <summary>
/// A hero's experience: the total, the part already shown to the player and the rested bonus still to add. Levels
/// are never stored; they follow from a total through the hero experience curve.
/// </summary>
public sealed class Xp
{
    private static readonly Subject<int> restedUsed = new();

    /// <summary>The total experience.</summary>
    public int Value { get; set; }

    /// <summary><see cref="Value"/> before the last <see cref="Change"/>: where the last gain's animation starts.</summary>
    public int PreviousValue { get; set; }

    /// <summary>The experience the player has been shown; the displayed level follows it.</summary>
    public int LastSeenValue { get; set; }

    /// <summary>Rested bonus still to be added to gains.</summary>
    public int RestedRemaining { get; set; }

    /// <summary>The level shown, at which stats and abilities are built.</summary>
    public int Level => CalcLevel(LastSeenValue);

    /// <summary>The level the total has reached.</summary>
    public int WaitingLevel => CalcLevel(Value);

    /// <summary>Every amount of rested bonus a gain consumed, for all heroes.</summary>
    public static Observable<int> RestedUsed => restedUsed;

    /// <summary>The level of a total on the hero curve; 1 without a loaded curve.</summary>
    public static int CalcLevel(int xp) => Curve?.GetLevelByExp(xp) ?? 1;

    /// <summary>
    /// Adds <paramref name="delta"/>, remembering the total before. While rested bonus remains a gain of 1 or more
    /// counts double, up to the bonus left, and the bonus consumed is published.
    /// </summary>
    public void Change(int delta)
    {
        PreviousValue = Value;
        if (RestedRemaining < 1)
        {
            Value += delta;
            return;
        }

        // What a gain of 0 or less does to the pool is unsettled; it leaves it alone.
        var bonus = delta >= 1 ? Math.Min(delta, RestedRemaining) : 0;
        if (bonus > 0)
        {
            RestedRemaining -= bonus;
            restedUsed.OnNext(bonus);
            Log.Info("Remaining Rested XP: " + RestedRemaining);
        }

        Value += delta + bonus;
    }

    /// <summary>A member-wise copy.</summary>
    public Xp Clone() => (Xp)MemberwiseClone();

    private static ExpRequirementCurveBase? Curve => GameLibrary.Instance?.HeroExpRequirements;
}
