using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Saves.Records.LevelUp;
using Questhold.Stats;
using Questhold.Town.Inn;
using Questhold.Foundations.Services;
using R3;
using Questhold.Engine.Context;

namespace Questhold.Saves.Records.Heroes;

/// <summary>
/// A hero's experience: the total, the part already shown to the player, the rested bonus still to add and the
/// level-up choices. Levels are never stored; they follow from a total through the hero experience curve.
/// </summary>
public sealed class Xp
{
    private static readonly ContextSlot<Subject<int>> restedUsed = new("Xp.restedUsed", static () => new());

    /// <summary>The total experience.</summary>
    public int Value { get; set; }

    /// <summary><see cref="Value"/> before the last <see cref="Change"/>: where the last gain's animation starts.</summary>
    public int PreviousValue { get; set; }

    /// <summary>The experience the player has been shown; the displayed level follows it.</summary>
    public int LastSeenValue { get; set; }

    /// <summary>The level-up marker shows over the hero.</summary>
    public bool ShowingLevelNotification { get; set; }

    /// <summary>Rested bonus still to be added to gains.</summary>
    public int RestedRemaining { get; set; }

    /// <summary>The option lists rolled for the level-up being chosen (0 left, 1 right); null when none was rolled.</summary>
    public List<List<LevelUpReward>?>? pendingLevelUpChoice { get; set; }

    /// <summary>Every level-up reward chosen so far, in the order chosen; null when none was.</summary>
    public List<LevelUpReward>? chosenLevelUpRewards { get; set; }

    /// <summary>Rerolls already spent on the pending choice.</summary>
    public int pendingChoiceRolls { get; set; }

    /// <summary>The request id the pending level-up pair is granted under; null when there is no pending pair or it has none yet.</summary>
    public string? PendingChoiceRequestId { get; set; }

    /// <summary>The level shown, at which stats and abilities are built.</summary>
    public int Level => CalcLevel(LastSeenValue);

    /// <summary>The level the total has reached.</summary>
    public int WaitingLevel => CalcLevel(Value);

    /// <summary>The shown level is behind the level reached.</summary>
    public bool HasLevelChanged => Level != WaitingLevel;

    /// <summary>Where the level of <see cref="Value"/> starts.</summary>
    public int XpLimitMin => CalcXpLimitMin(Value);

    /// <summary>Where the level after that of <see cref="Value"/> starts.</summary>
    public int XpLimitMax => CalcXpLimitMax(Value);

    /// <summary>Where the level of <see cref="PreviousValue"/> starts.</summary>
    public int OldXpLimitMin => CalcXpLimitMin(PreviousValue);

    /// <summary>Where the level after that of <see cref="PreviousValue"/> starts.</summary>
    public int OldXpLimitMax => CalcXpLimitMax(PreviousValue);

    /// <summary>Some rested bonus remains.</summary>
    public bool IsRested => RestedRemaining > 0;

    /// <summary>The last change moved the total.</summary>
    public bool HasChangedFromPrev => Value != PreviousValue;

    /// <summary>The total has moved past what the player was shown.</summary>
    public bool HasChangedSinceSeen => LastSeenValue != Value;

    /// <summary>Every amount of rested bonus a gain consumed, for all heroes.</summary>
    public static Observable<int> RestedUsed => restedUsed.Value;

    /// <summary>The level of a total on the hero curve; 1 without a loaded curve.</summary>
    public static int CalcLevel(int xp) => Curve?.GetLevelByExp(xp) ?? 1;

    /// <summary>The experience at which the level of <paramref name="xp"/> starts; 0 without a loaded curve.</summary>
    public static int CalcXpLimitMin(int xp) => Curve?.GetPreviousExpRequired(xp) ?? 0;

    /// <summary>The experience at which the next level after that of <paramref name="xp"/> starts.</summary>
    public static int CalcXpLimitMax(int xp) => Curve?.GetExpRequiredByExp(xp) ?? ExpRequirementCurveBase.Unreachable;

    /// <summary>The experience at which <paramref name="level"/> (at most the curve's top) starts; 0 without a loaded curve.</summary>
    public static int ExpRequiredForLevel(int level) => Curve is { } curve ? curve.GetExpRequiredForLevel(Math.Min(level, curve.MaxLevel)) : 0;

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

        // A gain of 0 or less leaves the pool alone: set-ups call it with 0 only to record the previous value.
        var bonus = delta >= 1 ? Math.Min(delta, RestedRemaining) : 0;
        if (bonus > 0)
        {
            RestedRemaining -= bonus;
            restedUsed.Value.OnNext(bonus);
            Log.Info("Remaining Rested XP: " + RestedRemaining);
        }

        Value += delta + bonus;
    }

    /// <summary>Sets the total, recording it as the previous value too.</summary>
    public void SetWithXp(int xp)
    {
        Value = xp;
        Change(0);
    }

    /// <summary>Sets the total to exactly what <paramref name="level"/> (at most the curve's top) requires, with nothing left to show.</summary>
    public void SetNpcXpToLevel(int level)
    {
        Value = ExpRequiredForLevel(level);
        Change(0);
        LastSeenValue = Value;
    }

    /// <summary>
    /// Adds <paramref name="percentage"/> of the current level's width to the rested pool, never lowering it and never
    /// above the inn's maximum share of the width; a pool above that maximum is brought down to it.
    /// </summary>
    public void SetRested(float percentage)
    {
        // Without the inn there is no cap to hold the pool to; clearing it on a guess would lose the player's rest.
        if (ServiceLocator.Get<IInnCanvas>() is not { } inn)
        {
            Log.Warning("Set Rested XP: no inn; the pool stays at " + RestedRemaining);
            return;
        }

        var width = (float)(XpLimitMax - XpLimitMin);
        var cap = inn.MaxRested() * width;
        var v = width * percentage + RestedRemaining;
        if (v < RestedRemaining) v = RestedRemaining;
        else if (v > cap) v = cap;
        RestedRemaining = (int)MathF.Ceiling(v);
        Log.Info("Set Rested XP to: " + RestedRemaining);
    }

    /// <summary>Records that the player was shown the total up to <paramref name="shownXp"/> (at most <see cref="Value"/>); a lower value changes nothing.</summary>
    public void ShowedXpGainTo(int shownXp)
    {
        if (shownXp < LastSeenValue) return;
        LastSeenValue = Math.Min(shownXp, Value);
    }

    /// <summary>A member-wise copy; the level-up lists are shared, not copied.</summary>
    public Xp Clone() => (Xp)MemberwiseClone();

    private static ExpRequirementCurveBase? Curve => GameLibrary.Instance?.HeroExpRequirements;
}
