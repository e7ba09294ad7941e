namespace Questhold.Shop.Summoning.Logic;

/// <summary>Plain values of the summoning cohort's telemetry: labels and texts cut to what analytics takes.</summary>
public static class GachaAnalyticsPayloads
{
    /// <summary>The longest text a parameter carries.</summary>
    public const int MaxParamLength = 100;

    /// <summary>The level gate refused a start.</summary>
    public const string LevelGateBlocked = "blocked";

    /// <summary>A gated quest was started.</summary>
    public const string LevelGatePassed = "passed";

    /// <summary>The empty text for none; else the first <see cref="MaxParamLength"/> characters.</summary>
    public static string Truncate(string? value) =>
        value == null ? "" : value.Length <= MaxParamLength ? value : value[..MaxParamLength];

    /// <summary>The debug name, behind the order number and ": " when there is one, cut to length.</summary>
    public static string QuestName(string? orderNo, string? debugName) =>
        string.IsNullOrEmpty(orderNo) ? Truncate(debugName) : Truncate(orderNo + ": " + debugName);

    /// <summary>"event", else "class", else "main", else "side".</summary>
    public static string QuestType(bool mainQuest, bool classQuest, bool eventQuest) =>
        eventQuest ? "event" : classQuest ? "class" : mainQuest ? "main" : "side";
}
