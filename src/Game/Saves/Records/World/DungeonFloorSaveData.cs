using Questhold.Content;

namespace Questhold.Saves.Records.World;

/// <summary>One floor of a dungeon: its layout seed, the rooms entered and what has been done on it.</summary>
public sealed class DungeonFloorSaveData
{
    // Rooms cleared earn this share; the bonfire, the chest and the secret room the rest.
    private const float RoomWeight = 0.8f;
    private const float RoomWeightWithSecretRoom = 0.79f;
    private const float BonfireBonus = 0.1f;
    private const float ChestBonus = 0.1f;
    private const float SecretRoomBonus = 0.01f;

    /// <summary>The layout's seed, so re-entering builds the same floor.</summary>
    public int Seed { get; set; }

    /// <summary>Kept as read; nothing sets it.</summary>
    public bool IsSetupComplete { get; set; }

    /// <summary>The floor's number, 1 for the first.</summary>
    public int FloorNumber { get; set; }

    /// <summary>One record per room entered; null only when a save held none.</summary>
    public List<DungeonRoomSaveData>? Rooms { get; set; } = [];

    /// <summary>The floor's bonfire has been lit.</summary>
    public bool IsBonfireLit { get; set; }

    /// <summary>The floor's chest has been opened.</summary>
    public bool IsChestLooted { get; set; }

    /// <summary>The secret room's chests have been opened.</summary>
    public bool IsSecretRoomCleared { get; set; }

    /// <summary>Monster groups defeated on the floor.</summary>
    public int MonstersCleared { get; set; }

    /// <summary>The chest has paid out the floor's epic loot entry.</summary>
    public bool IsEpicItemReceived { get; set; }

    /// <summary>The chest has paid out the floor's rare loot entry.</summary>
    public bool IsRareItemReceived { get; set; }

    /// <summary>The best completion reached, 0 to 1.</summary>
    public float CompletionPercentage { get; set; }

    /// <summary>Keys paid for a chest whose grant failed; the floor's next opening spends them before a new key.</summary>
    public int PaidKeyCredit { get; set; }

    /// <summary>
    /// The floor's completion for a floor of <paramref name="roomsCount"/> rooms: the rooms cleared out of all but the
    /// first, weighted, plus the bonfire, chest and secret-room bonuses. A floor of fewer than two rooms has no rooms
    /// to clear, so its room share counts as whole.
    /// </summary>
    public float GetCompletionPercentage(int roomsCount, bool hasSecretRoom)
    {
        var bonus = IsBonfireLit ? BonfireBonus : 0f;
        if (IsChestLooted) bonus += ChestBonus;
        float weight;
        if (hasSecretRoom)
        {
            weight = RoomWeightWithSecretRoom;
            if (IsSecretRoomCleared) bonus += SecretRoomBonus;
        }
        else
        {
            weight = RoomWeight;
        }

        var divisor = roomsCount - 1;
        if (divisor < 1) return weight + bonus;
        var cleared = Rooms?.Count(r => r != null && r.IsCleared) ?? 0;
        return (float)cleared / divisor * weight + bonus;
    }

    /// <summary>Forgets the rooms, so the floor is rebuilt room by room with fresh monsters.</summary>
    public void ResetFloorRooms() => Rooms = [];

    /// <summary>The first room record at exactly that grid position; null when there is none.</summary>
    public DungeonRoomSaveData? GetRoomSaveData(Vector3Int room) => Rooms?.Find(r => r != null && r.Position == room);
}
