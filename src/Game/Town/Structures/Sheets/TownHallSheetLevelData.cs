namespace Questhold.Town.Structures.Sheets;

/// <summary>A row of the TownHall level sheet.</summary>
public sealed class TownHallSheetLevelData : StructureSheetLevelData
{
    private static readonly int[] columns = [4, 5, 6, 7, 8, 9, 10, 11, 12, 13];

    protected override IReadOnlyCollection<int> Columns => columns;

    public int InnMaxLevel => Int(4, 0);
    public int LibraryMaxLevel => Int(5, 0);
    public int MarketplaceMaxLevel => Int(6, 0);
    public int BlacksmithMaxLevel => Int(7, 0);
    public int ForgeMaxLevel => Int(8, 0);
    public int TempleMaxLevel => Int(9, 0);
    public int GuildHallMaxLevel => Int(10, 0);
    public int RaidPortalMaxLevel => Int(11, 0);
    public int StorageMaxLevel => Int(12, 0);
    public int EndlessDungeonMaxLevel => Int(13, 0);

    /// <summary>The structures the level unlocks; set from outside the sheet's columns.</summary>
    public string structureUnlocks { get; set; } = "";

    /// <summary>
    /// The unlocks text split at every comma (no trimming): each part, upper-cased, names a structure or is skipped;
    /// none when the text is empty or names none.
    /// </summary>
    public IReadOnlyList<Structure>? StructureUnlocks
    {
        get
        {
            if (string.IsNullOrEmpty(structureUnlocks)) return null;
            var names = Enum.GetValues<Structure>().Select(s => (Type: s, Name: s.ToString().ToUpperInvariant())).ToList();
            var list = new List<Structure>();
            foreach (var part in structureUnlocks.Split(','))
            {
                var upper = part.ToUpperInvariant();
                foreach (var (type, typeName) in names)
                {
                    if (typeName != upper) continue;
                    list.Add(type);
                    break;
                }
            }

            return list.Count > 0 ? list : null;
        }
    }
}
