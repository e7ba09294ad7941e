using System.Globalization;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.World.Dungeons;

namespace Questhold.Screens.Battle.EndlessDungeon;

/// <summary>One floor of the endless dungeon's list: what the row shows and whether it opens, enters or asks for a level.</summary>
public sealed class EndlessDungeonFloorRow
{
    /// <summary>Index of the floor's rare item among its loot.</summary>
    public const int RareLoot = 3;

    /// <summary>Index of the floor's epic item among its loot.</summary>
    public const int EpicLoot = 4;

    public EndlessDungeonFloorRow(int level, EndlessDungeonData.Floor floor, float completion, bool isLocked, bool isForNextLevel)
    {
        Level = level;
        Floor = floor ?? throw new ArgumentNullException(nameof(floor));
        Completion = completion;
        IsForNextLevel = isForNextLevel;
        IsLocked = isLocked || isForNextLevel;
    }

    /// <summary>The floor number the row enters.</summary>
    public int Level { get; }

    /// <summary>The floor's definition (a stand-in when the content lacks the floor at this place).</summary>
    public EndlessDungeonData.Floor Floor { get; }

    /// <summary>The share of the floor explored, 0 to 1.</summary>
    public float Completion { get; }

    /// <summary>The row cannot be entered: the floor before it is not cleared, or the structure's level stops above it.</summary>
    public bool IsLocked { get; }

    /// <summary>Only a higher structure level opens the floor; a click opens the level-up tab.</summary>
    public bool IsForNextLevel { get; }

    /// <summary>The row is expanded, its loot and explore button showing.</summary>
    public bool IsOpen { get; internal set; }

    /// <summary>An entry asked for from this row is running.</summary>
    public bool TryingToEnter { get; internal set; }

    public int Rooms => Floor.Rooms;

    public int Enemies => Floor.Enemies;

    /// <summary>The floor's rare item was received already: its icon shows greyed.</summary>
    public bool RareReceived { get; internal set; }

    /// <summary>The floor's epic item was received already: its icon shows greyed.</summary>
    public bool EpicReceived { get; internal set; }

    /// <summary>The loot by position; none where the registry lacks the item.</summary>
    public IReadOnlyList<ItemBaseData?> Loot => Floor.Loot;

    /// <summary>True when the loot icon at <paramref name="index"/> shows greyed, its item received.</summary>
    public bool IsLootUnavailable(int index) => index == RareLoot ? RareReceived : index == EpicLoot && EpicReceived;

    /// <summary>The completion shown, in whole percent rounded half to even.</summary>
    public int CompletionPercent => (int)Math.Round(Completion * 100, MidpointRounding.ToEven);

    /// <summary>The name line's key: the level-up ask for a floor of the next level, else the floor's name.</summary>
    public string NameKey => IsForNextLevel ? "Structure_EndlessDungeon_LevelUpToUnlock" : "Structure_EndlessDungeon_Floor";

    /// <summary>The name shown: the floor number, and for an open floor its completion on a second line.</summary>
    public string NameText()
    {
        var name = Language.GetWithFormat(NameKey, LocalizationSheets.Structures, Floor.Number);
        return IsLocked ? name : name + "\n" + CompletionPercent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The modifier line: none for every floor of our content.</summary>
    public static string ModifierText() =>
        Language.GetWithFormat("Structure_EndlessDungeon_FloorModifier", LocalizationSheets.Structures,
            "<color=#C1CBD5>" + Language.Get("Structure_EndlessDungeon_FloorModifier_None", LocalizationSheets.Structures) + "</color>");
}
