using Questhold.Backend.Transport;

namespace Questhold.Backend.Contracts.Profile;

/// <summary>Argument of "IncrementRenameCount": the name as typed (without tag) and the price the client shows.</summary>
public sealed class PlayerNameChangeArguments
{
    public string? Name { get; set; }
    public int PriceGems { get; set; }
    public int PriceCoins { get; set; }
    public int PriceKeys { get; set; }
}

/// <summary>Reply of "IncrementRenameCount": the full name now stored, whether it changed, and the payment's currency changes.</summary>
public sealed class PlayerNameChangeResponse
{
    public string? Name { get; set; }
    public bool Changed { get; set; }
    public List<CurrencyChangeResult>? ModifyVcResults { get; set; }
}

/// <summary>The outcome of a rename: whether it happened, the name now in force, and the currency changes to show at once.</summary>
public readonly record struct NameUpdateResult(bool Changed, PlayerProfileName NewName, IReadOnlyList<CurrencyChangeResult>? CurrencyChanges = null);

/// <summary>Which profile value a statistic update sets.</summary>
public enum PlayerStatistic
{
    Null = -1,
    MainQuestProgress = 0,
    SideQuestProgress = 1,
    RaidProgress = 2,
    EndlessDungeonProgress = 3,
    UnlockedHeroesCount = 4,
    AchievementProgress = 5,
}

/// <summary>Argument of the statistic updates: the statistic, sent by name, and its new value as text (null for the additive update).</summary>
public sealed class UpdateProfileStatisticArgs
{
    /// <summary>For readers of the wire form.</summary>
    public UpdateProfileStatisticArgs()
    {
    }

    public UpdateProfileStatisticArgs(PlayerStatistic playerStatistic, string? value)
    {
        PlayerStatistic = playerStatistic;
        Value = value;
    }

    public PlayerStatistic PlayerStatistic { get; init; } = PlayerStatistic.Null;

    public string? Value { get; init; }
}

/// <summary>The read-only data record "RenameCount": how often the player changed the name.</summary>
public sealed class SerializableRenameCount
{
    public const string Key = "RenameCount";

    public int RenameCount;
}
