using Questhold.Town.ThievesGuild;

namespace Questhold.Backend.Contracts.Rewards;

/// <summary>The pool of one thieves' guild level as the backend publishes it.</summary>
public sealed record SerializedThievesGuildLevel
{
    public int Level { get; set; }

    public List<SerializedThievesGuildReward?>? Rewards { get; set; }

    /// <summary>The published form of an authored guild level: one item of each pool entry, with its weight and level.</summary>
    public static SerializedThievesGuildLevel FromLevelData(ThievesGuildLevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        return new SerializedThievesGuildLevel
        {
            Level = levelData.Level,
            Rewards = [.. levelData.ThievesGuildItemPool.Where(static e => e != null).Select(static e => (SerializedThievesGuildReward?)new SerializedThievesGuildReward
            {
                Reward = new SerializedItemRewards { ItemId = e.ItemId?.ToString(), Count = 1 },
                Weight = e.Weight,
                ItemLevel = e.ItemLevel,
            })],
        };
    }
}
