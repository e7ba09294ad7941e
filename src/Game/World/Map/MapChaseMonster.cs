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
}
