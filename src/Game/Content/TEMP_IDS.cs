/*
 * Builds a fixed set of typed ids once, when the class is initialized, so that code can refer to
 * particular locations, items and hero classes, races and professions without a lookup. The fields
 * are readonly and none depends on another, so their order carries no meaning.
 */
using Questhold.Foundations.Ids;

namespace Questhold.Content;

/// <summary>Content ids that code names directly.</summary>
public static class TEMP_IDS
{
    /// <summary>
    /// Guid.Parse throws on malformed text; inside a static initializer that surfaces as a
    /// TypeInitializationException and makes all the ids here unusable, not just the mistyped one.
    /// </summary>
    public static readonly LocationID ArenaId = new(Guid.Parse("e65a9a97-d618-4765-bb65-f383f448e054"));
    public static readonly LocationID ForestId = new(Guid.Parse("47053977-a8a9-4ae7-bf88-83dbeb418684"));
    public static readonly LocationID NearbyForestId = new(Guid.Parse("c61d69b2-fc6a-4709-8ae4-2a8778f68334"));
    public static readonly LocationID PortalId = new(Guid.Parse("6c1bc90d-f857-4e21-a32a-7fe90d10e5cd"));
    public static readonly LocationID TownId = new(Guid.Parse("06f277ec-b73f-4a8c-8bb5-cc0c5ba6134a"));
    public static readonly LocationID EndlessDungeonId = new(Guid.Parse("6a3c8702-3da7-4c24-934e-b28dd079190b"));
    public static readonly HeroClassID LichId = new(Guid.Parse("59a2b04a-a174-40d4-81b1-858b1d1a9189"));
    public static readonly HeroProfessionID TattooistId = new(Guid.Parse("66734cc0-f9c3-4a07-ac68-e39a6d643124"));
    public static readonly HeroRaceID ElfId = new(Guid.Parse("9525ce84-7079-46c8-8be1-5cf979c35717"));
    /// <summary>
    /// Item ids take their text directly, without Guid.Parse, so a GUID string is not the form used
    /// here.
    /// </summary>
    public static readonly ItemID LichStaffId = new("letp2Ijm2Qg=");
    public static readonly ItemID LichArmorId = new("vfhs2Ijm2Qg=");
    /// <summary>
    /// This and the next id are different GUIDs, so code meant for both professions has to test
    /// both.
    /// </summary>
    public static readonly HeroProfessionID AverageJoeId = new(Guid.Parse("ab133b4d-847f-4b6f-acf6-d3eb6736597b"));
    public static readonly HeroProfessionID AverageJaneId = new(Guid.Parse("b7298c61-4b2b-44b9-b2bc-5af2ecf2e3f9"));
}
