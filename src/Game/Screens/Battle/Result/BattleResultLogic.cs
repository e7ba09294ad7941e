using Questhold.Battle.Setup;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Battle.Result;

/// <summary>
/// The result screen's rules without a frame: whether the rate button is offered, the gold label with its turning
/// coin (written only when it changes), where the party goes after closing, and when continue may close.
/// </summary>
public sealed class BattleResultLogic
{
    /// <summary>Seconds per coin frame.</summary>
    public const float CoinFrameTime = TurningCoinLabel.FrameTime;

    /// <summary>The coin icon's frames in the inline sprite atlas.</summary>
    public static IReadOnlyList<string> CoinFrames => TurningCoinLabel.Frames;

    /// <summary>The inline sprite atlas the gold label names.</summary>
    public const string IconAtlas = TurningCoinLabel.IconAtlas;

    private readonly TurningCoinLabel coin = new();
    private float buttonsWakeIn = -1;

    /// <summary>Where the party goes once the result closes.</summary>
    public enum Return
    {
        /// <summary>Stays where the battle was; the UI returns to its base state.</summary>
        Stay,
        /// <summary>Stays in the sub-world with the top bar held hidden (a won sub-world, raid or dungeon battle).</summary>
        StayInSubWorld,
        /// <summary>Leaves the sub-world after the closed stream (a lost one).</summary>
        LeaveSubWorld,
        /// <summary>Back to the location and variant saved before the arena match.</summary>
        BackFromArena,
    }

    /// <summary>The result shown; null before the first.</summary>
    public BattleResult? Result { get; private set; }

    /// <summary>The bundle the close grants: a victory's rewards, handed over once; null otherwise.</summary>
    public Items.Grants.Rewards? PendingRewards { get; private set; }

    /// <summary>The reveal of the shown result; null until the fade-in ends.</summary>
    public BattleResultReveal? Reveal { get; private set; }

    /// <summary>True when the rate button is offered for the shown result.</summary>
    public bool RateOffered { get; private set; }

    /// <summary>The coin frame showing now.</summary>
    public int CoinFrame => coin.Frame;

    /// <summary>The gold label's text as last written.</summary>
    public string GoldLabel => coin.Text;

    /// <summary>How often the gold label was rewritten (it is rewritten only on a change).</summary>
    public int GoldLabelWrites => coin.Writes;

    /// <summary>True once the buttons take taps again after the reveal.</summary>
    public bool ButtonsEnabled { get; private set; }

    /// <summary>True once continue has started the close of the shown result.</summary>
    public bool Closing { get; private set; }

    /// <summary>A won battle, and only that, counts as a victory; Unresolved takes the defeat path.</summary>
    public bool Won => Result?.outcome == BattleResult.Outcome.Won;

    /// <summary>The gold label shows only when the victory brought coins.</summary>
    public bool ShowsGold => Won && (Result!.rewards?.coins ?? 0) > 0;

    /// <summary>Takes a new result: nothing revealed, nothing closing, the rate button decided.</summary>
    public void Show(BattleResult result, bool platformOffersReview, bool reviewFlowStarted)
    {
        Result = result ?? throw new ArgumentNullException(nameof(result));
        Reveal = null;
        Closing = false;
        ButtonsEnabled = false;
        buttonsWakeIn = -1;
        PendingRewards = Won ? result.rewards : null;
        RateOffered = OffersRate(result, platformOffersReview, reviewFlowStarted);
        coin.Reset();
        WriteGold(0);
    }

    /// <summary>The rate button: a won battle with items, a platform that asks for reviews, a player who never opened the flow.</summary>
    public static bool OffersRate(BattleResult result, bool platformOffersReview, bool reviewFlowStarted) =>
        platformOffersReview && !reviewFlowStarted && result.outcome == BattleResult.Outcome.Won && result.rewards is { HasItemReward: true };

    /// <summary>Lays out the reveal for <paramref name="rows"/> rows; the fade-in's end calls this once per result.</summary>
    public BattleResultReveal StartReveal(int rows)
    {
        if (Result == null) throw new InvalidOperationException("No result is shown.");
        if (Reveal != null) return Reveal;
        var rewards = Result.rewards;
        Reveal = new BattleResultReveal(Won, rows, ShowsGold, Won && rewards != null && rewards.HasDisplayableSlotReward(includeCoins: false));
        Reveal.Completed += () => buttonsWakeIn = BattleResultReveal.NoTapDelay;
        coin.RewindFrame();
        return Reveal;
    }

    /// <summary>What a continue tap does now.</summary>
    public enum ContinueAction { Nothing, SkipReveal, Close }

    /// <summary>
    /// Continue (button, Enter or Escape): nothing before the reveal exists or while closing, a skip while it runs,
    /// the close once (and only once) after it.
    /// </summary>
    public ContinueAction Continue()
    {
        if (Result == null || Reveal == null || Closing) return ContinueAction.Nothing;
        if (!Reveal.IsComplete)
        {
            Reveal.Complete();
            return ContinueAction.SkipReveal;
        }

        if (!ButtonsEnabled) return ContinueAction.Nothing;
        Closing = true;
        return ContinueAction.Close;
    }

    /// <summary>Hands the bundle to the close: the first call gets it, every later one null.</summary>
    public Items.Grants.Rewards? TakeRewards()
    {
        var rewards = PendingRewards;
        PendingRewards = null;
        return rewards;
    }

    /// <summary>One frame: the reveal runs on, the buttons wake, the coin turns while counting or after.</summary>
    public void Tick(float seconds)
    {
        Reveal?.Advance(seconds);
        if (buttonsWakeIn >= 0)
        {
            buttonsWakeIn -= seconds;
            if (buttonsWakeIn <= 0)
            {
                buttonsWakeIn = -1;
                ButtonsEnabled = true;
            }
        }

        if (Reveal == null || !ShowsGold) return;
        if (Reveal.Progress(BattleResultReveal.PartKind.GoldCount) > 0) StepCoin(seconds);
        WriteGold(Reveal.Count(BattleResultReveal.PartKind.GoldCount, Result!.rewards.coins));
    }

    /// <summary>The coin's frame step: a new frame every tenth of a second, back to the first after the eighth.</summary>
    public void StepCoin(float seconds) => coin.Step(seconds);

    /// <summary>Writes the gold label, unless the amount and the frame are those written last.</summary>
    public bool WriteGold(int amount) => coin.Write(amount);

    /// <summary>The gold label's rich text: the amount and the coin frame as an inline sprite.</summary>
    public static string FormatGold(int amount, string frame) => TurningCoinLabel.Format(amount, frame);

    /// <summary>The party's experience label's count text.</summary>
    public static string ExperienceCount(int amount) => "+" + amount;

    /// <summary>Where the party goes after <paramref name="result"/> closes (or after an escape, with <paramref name="ranAway"/>).</summary>
    public static Return ReturnFor(BattleResult? result, bool ranAway = false)
    {
        if (result?.config is not { } config) return Return.Stay;
        var type = config.battleType;
        if ((type & BattleType.Pvp) != 0) return Return.BackFromArena;
        if ((type & (BattleType.SubWorld | BattleType.Raid | BattleType.EndlessDungeon)) == 0) return Return.Stay;
        if (ranAway || result.outcome == BattleResult.Outcome.Lost) return Return.LeaveSubWorld;
        return result.outcome == BattleResult.Outcome.Won ? Return.StayInSubWorld : Return.Stay;
    }
}
