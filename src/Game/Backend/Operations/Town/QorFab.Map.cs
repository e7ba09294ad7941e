using Questhold.Backend.Contracts.Map;
using Questhold.Items;
using Questhold.World.Map;

namespace Questhold.Backend.Client;

// The map's roaming monsters, kept by the backend so a chase goes on across launches.
public static partial class QorFab
{
    /// <summary>Every chase monster the backend keeps; the request carries no parameter object.</summary>
    public static Task<CallResult<MapChaseMonsterResponse>> GetMapChaseMonsters() => Call<MapChaseMonsterResponse>("GetMapChaseMonsters");

    /// <summary>Reports a monster's state with its pending values of the running battle; the backend decides its active flag and full health.</summary>
    public static Task<CallResult<MapChaseMonsterResponse>> UpdateMapChaseMonsters(MapChaseMonster value, int? tempHealth, int? tempFleeCount,
        ItemBaseData? tempItemData)
    {
        ArgumentNullException.ThrowIfNull(value);
        var record = new SerializedMapChaseMonster
        {
            IsActive = false,
            ChaseId = value.chaseId,
            MonsterId = value.characterId?.ToString(),
            Location = value.currentLocation?.ToString(),
            CurrentHealth = value.currentHealth,
            TempCurrentHealth = tempHealth,
            MaxHealth = null,
            FleeCount = value.fleeCount,
            TempFleeCount = tempFleeCount,
            TempItemData = tempItemData?.itemDataId?.ToString(),
            // A copy: the call may be sent again after the monster has changed.
            CollectedItemIds = [.. value.CollectedItemDrops],
            RespawnTime = value.GetRespawnTime(),
        };
        return Call<MapChaseMonsterResponse>("UpdateMapChaseMonsters", record);
    }
}
