using Questhold.Battle.Setup;
using Questhold.Engine.Objects;

namespace Questhold.World.Map;

/// <summary>A monster roaming the map after the party: how it enters a battle and the health it has left.</summary>
public class MapChaseMonster : Component
{
    /// <summary>How the monster enters a battle.</summary>
    public CharacterSetup characterSetup = new();

    /// <summary>The hit points it has left; null while it has not been hurt.</summary>
    public int? currentHealth;

    /// <summary>The monster's chase id.</summary>
    public string chaseId = "";

    /// <summary>The location the monster is at; none when unknown.</summary>
    public Foundations.Ids.LocationID? currentLocation;

    /// <summary>Unix seconds of its respawn; 0 when it has none.</summary>
    public long respawnTime;

    /// <summary>Unix seconds of its respawn, 0 when it has none.</summary>
    public long GetRespawnTime() => respawnTime;

    /// <summary>The monster's character id, by which the backend keeps its record.</summary>
    public Foundations.Ids.CharacterID? characterId;

    /// <summary>How often the monster has fled.</summary>
    public int fleeCount;

    /// <summary>Ids of the items already collected from this monster.</summary>
    public List<string> CollectedItemDrops = [];

    /// <summary>True while no health is recorded or the recorded health is above 0.</summary>
    public bool IsAlive => currentHealth is null or > 0;

    /// <summary>What killing the monster adds to the battle's rewards.</summary>
    public Questhold.Items.Grants.Rewards killRewards = new();

    /// <summary>The monster's own drop table; without one it drops nothing when it flees.</summary>
    public Questhold.Items.Drops.DropTable? dropTable;

    /// <summary>The item the monster drops at each flee count: the first at 0, the second at 1, and so on.</summary>
    public List<Questhold.Items.Grants.ItemReward> fleeCountItems = [];

    /// <summary>
    /// The item the monster drops for its current flee count; null without a drop table, and null with an error when
    /// no item stands for the count.
    /// </summary>
    public virtual Questhold.Items.Grants.ItemReward? GetItemForFleeCount()
    {
        if (dropTable == null) return null;
        if (fleeCount >= 0 && fleeCount < fleeCountItems.Count) return fleeCountItems[fleeCount];
        Questhold.Engine.Logging.Log.Error("Could not find Item for Flee Count " + fleeCount);
        return null;
    }
}
