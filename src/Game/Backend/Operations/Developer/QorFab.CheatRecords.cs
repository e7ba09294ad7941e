#if DEVELOPMENT
using Questhold.Backend.Contracts.Summoning;

namespace Questhold.Backend.Client;

// The records of the developer operations, and of a saved-account-state facility whose calls no screen makes yet.
public static partial class QorFab
{
    public sealed record CheatDailyRewardsRequest(int days);

    public sealed class CheatSetTimeOffsetRequest
    {
        public double totalSeconds { get; set; }
    }

    public sealed class CheatGetTimeOffsetResponse
    {
        public double totalSeconds { get; set; }
    }

    /// <summary>Which cohort a cohort request sets.</summary>
    public enum CheatCohortField
    {
        Gacha = 0,
        Anniversary = 1,
    }

    public sealed class CheatSetGachaCohortRequest
    {
        public ServerData.Membership Target { get; set; }

        public CheatCohortField Cohort { get; set; } = CheatCohortField.Gacha;

        public bool ClearAnniversaryStart { get; set; }
    }

    public sealed class CheatSetGachaCohortResponse
    {
        public ServerData.CohortSection? Cohort { get; set; }
    }

    public sealed record CheatSetGachaPlayerStateRequest : ArgumentBase
    {
        public GachaPlayerState? State { get; init; }
    }

    public sealed class CheatGachaPlayerStateResponse
    {
        public GachaPlayerState? State { get; set; }
    }

    public sealed record CheatSetStarterPackStateRequest : ArgumentBase
    {
        public StarterPackState? State { get; init; }
    }

    public sealed class CheatStarterPackStateResponse
    {
        public StarterPackState? State { get; set; }
    }

    public enum CheatStateScope
    {
        Mine = 0,
        Shared = 1,
    }

    public enum CheatStateKind
    {
        Normal = 0,
        Rollback = 1,
        FreshInstall = 2,
    }

    public enum CheatStateJobState
    {
        Queued = 0,
        Running = 1,
        Done = 2,
        Failed = 3,
    }

    /// <summary>One saved account state.</summary>
    public sealed class CheatStateInfo
    {
        /// <summary>A save-format version that is not available.</summary>
        public const int SaveVersionUnknown = -1;

        public string? Id { get; set; }
        public string? Label { get; set; }
        public CheatStateScope Scope { get; set; }
        public CheatStateKind Kind { get; set; }
        public string? CreatedBy { get; set; }
        public DateTime CreatedUtc { get; set; }
        public string? AppVersion { get; set; }
        public int SaveVersion { get; set; } = SaveVersionUnknown;
        public long SizeBytes { get; set; }
    }

    public sealed class CheatSaveStateRequest
    {
        public CheatStateScope Scope { get; set; }
        public CheatStateKind Kind { get; set; }
        public string? Label { get; set; }
        public string? OverwriteId { get; set; }
        public string? AppVersion { get; set; }
        public int SaveVersion { get; set; }
    }

    public sealed class CheatSaveStateResponse
    {
        public CheatStateInfo? State { get; set; }
    }

    public sealed class CheatListStatesResponse
    {
        public List<CheatStateInfo> States { get; set; } = [];
    }

    public sealed class CheatApplyStateRequest
    {
        public string? Id { get; set; }
        public string? RollbackId { get; set; }
        public bool RestoreVirtualCurrency { get; set; } = true;
    }

    public sealed class CheatApplyStateResponse
    {
        public string? JobId { get; set; }
    }

    public sealed class CheatStateJobStatusRequest
    {
        public string? JobId { get; set; }
    }

    public sealed class CheatStateJobStatusResponse
    {
        public string? JobId { get; set; }
        public CheatStateJobState Status { get; set; }
        public string? StateId { get; set; }
        public string? StateLabel { get; set; }
        public string? RollbackId { get; set; }
        public bool WritesBegan { get; set; }
        public RestoreStampPayload? Restore { get; set; }
        public string? Error { get; set; }
    }

    public sealed class CheatDeleteStateRequest
    {
        public string? Id { get; set; }
        public bool Confirm { get; set; }
    }

    /// <summary>The time limits of applying a saved state.</summary>
    public static class CheatStateTiming
    {
        public static readonly TimeSpan ApplyStartDeadline = TimeSpan.FromMinutes(5);
        public static readonly TimeSpan WorkerBudget = TimeSpan.FromMinutes(10);
        public static readonly TimeSpan WorkerGrace = TimeSpan.FromMinutes(1);

        /// <summary>How long a client follows a job at most: the three spans above together.</summary>
        public static readonly TimeSpan ClientPollBudget = ApplyStartDeadline + WorkerBudget + WorkerGrace;
    }
}
#endif
