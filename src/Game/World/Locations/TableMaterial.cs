namespace Questhold.World.Locations;

/// <summary>The material of the game table under a location's scene.</summary>
public enum TableMaterial
{
    Null = -1,
    Default = 0,
    Underwater = 1,
}
