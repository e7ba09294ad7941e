using System.Text.Json.Serialization;

namespace Questhold.Backend.Client;

public static partial class QorFab
{
    /// <summary>The backend's data of a player, in four sections; the client builds no flow on the whole record.</summary>
    public sealed class ServerData
    {
        public CohortSection? cohort;
        public DevSection? dev;
        public RegionSection? region;
        public RestoreSection? restore;

        /// <summary>A cohort membership; only <see cref="IsMember"/> counts as membership. Read as its number or its name.</summary>
        [JsonConverter(typeof(JsonStringEnumConverter<Membership>))]
        public enum Membership
        {
            Unset = 0,
            IsMember = 1,
            Excluded = 2,
        }

        /// <summary>The player's cohort memberships.</summary>
        public sealed class CohortSection
        {
            public Membership Gacha;

            /// <summary>Whether the player carries the backend's "uses_gacha" tag; no decision reads it.</summary>
            public bool UsesGachaTagged;

            public Membership Anniversary;

            /// <summary>When the player's anniversary window began (UTC); null when it has not.</summary>
            public DateTime? AnniversaryStartedUtc;

            /// <summary>True for a member of the summoning cohort.</summary>
            [JsonIgnore] public bool UsesGacha => Gacha == Membership.IsMember;

            /// <summary>True for a member of the anniversary cohort.</summary>
            [JsonIgnore] public bool InAnniversary => Anniversary == Membership.IsMember;
        }

        /// <summary>A developer account's settings.</summary>
        public sealed class DevSection
        {
            public bool isDeveloper;
            public double timeOffsetSeconds;
        }

        /// <summary>The player's region.</summary>
        public sealed class RegionSection
        {
            public string? CountryCode;
        }

        /// <summary>The record a support restore stamps an account with.</summary>
        public sealed class RestoreSection
        {
            /// <summary>The restore's id: what the device marks consumed.</summary>
            public string? Id;

            public DateTime AppliedUtc;
            public bool HadCloudSave;
            public string? CloudSaveName;

            /// <summary>SHA-256 of the restored cloud save's bytes, 64 hexadecimal digits.</summary>
            public string? CloudSaveHash;

            /// <summary>The cloud file holding the re-minted id map, used when the payload carries none.</summary>
            public string? RemintedIdsFile;

            public int RemintedCount;
        }
    }

    /// <summary>A support restore's stamp and, when sent inline, the map of old to new item instance ids.</summary>
    public sealed class RestoreStampPayload
    {
        public ServerData.RestoreSection? Stamp;
        public Dictionary<string, string>? RemintedIds;
    }

    /// <summary>One experiment assignment of the login: the experiment, the player's variant and the analytics slot.</summary>
    public sealed class ExperimentSlotAssignment
    {
        public string? ExperimentId;
        public string? Variant;
        public int Slot;
    }

    /// <summary>The reply of "PlayerLoggedIn": the login's server data.</summary>
    public sealed class PlayerLoggedInResponse
    {
        public ServerData.CohortSection? cohort;
        public bool isDeveloper;
        public RestoreStampPayload? restore;
        public List<ExperimentSlotAssignment>? experiments;
    }

    /// <summary>A developer account's record, with the backend's proof that it issued it.</summary>
    public sealed class DeveloperData
    {
        public double timeOffsetSeconds;
        public bool isDeveloper;
        public string? validationHash;

        /// <summary>True when <see cref="validationHash"/> is present and equals <see cref="ComputeHash"/> of the two.</summary>
        public bool Validate(string masterPlayerAccountId, string serverSecret) =>
            !string.IsNullOrEmpty(validationHash) && string.Equals(validationHash, ComputeHash(masterPlayerAccountId, serverSecret), StringComparison.Ordinal);

        /// <summary>SHA-256 of the UTF-8 account id followed by the secret, lower-case hexadecimal.</summary>
        public static string ComputeHash(string masterPlayerAccountId, string serverSecret) =>
            Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(masterPlayerAccountId + serverSecret)));
    }
}
