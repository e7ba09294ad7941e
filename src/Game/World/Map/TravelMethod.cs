namespace Questhold.World.Map;

/// <summary>How the party travels one leg between two locations.</summary>
public enum TravelMethod
{
    ByRoad = 0,
    ByAir = 1,
    ByTeleport = 2,
}
