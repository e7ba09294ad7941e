namespace Questhold.World.Locations;

/// <summary>
/// The names of the travel tables' places: a location carries one as its <see cref="LocationData.locationIndex"/>,
/// and the price and ambush rows name their legs by it.
/// </summary>
public enum Location
{
    RespawnVillage = 0,
    ThePortal = 1,
    NearbyForest = 2,
    TheForest = 3,
    GildedTowerYard = 4,
    ThePlains = 5,
    TheBlackMarket = 6,
    TheRedDesert = 7,
    DeepForest = 8,
    Lakefront = 9,
    GildedTowerInside = 10,
    Oakland = 11,
    SeaweedSlum = 12,
    CastleRuinsBefore = 13,
    UnderwaterCity = 14,
    Cemetery = 15,
    RainForest = 16,
    Swamp = 17,
    RedDesertCity = 18,
    DustPiercer = 19,
    CastleRuinsAfter = 20,
    Mauseleum = 21,
    UpsiDaisies = 22,
    VaultDungeon = 23,
    Vault = 24,
}
