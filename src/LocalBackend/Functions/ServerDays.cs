using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions;

/// <summary>
/// The server day of an account: whole UTC days since 1970 of the backend clock, moved by the account's developer
/// time offset, the day every once-a-day rule counts in.
/// </summary>
internal static class ServerDays
{
    public const long MillisecondsPerDay = 86_400_000;

    /// <summary>The account's server day at <paramref name="nowMs"/>.</summary>
    public static int Today(StorageTransaction tx, string accountId, long nowMs)
    {
        var offset = tx.Scalar("SELECT time_offset_seconds FROM accounts WHERE account_id = $id", ("$id", accountId)) is double seconds ? seconds : 0;
        return (int)Math.Floor((nowMs + offset * 1000) / MillisecondsPerDay);
    }
}
