namespace Questhold.Tests.TestSupport;

/// <summary>
/// A fact too long for every run of the suite: skipped with <c>reason</c> unless the environment variable
/// <see cref="Variable"/> is 1, so it can still be played when asked for.
/// </summary>
public sealed class OnDemandFactAttribute : FactAttribute
{
    public const string Variable = "QUESTHOLD_ON_DEMAND";

    public OnDemandFactAttribute(string reason)
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") Skip = reason + $" (set {Variable}=1 to play it).";
    }
}
