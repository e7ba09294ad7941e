namespace Questhold.Art.Locations;

/// <summary>The kind of land a location's scene is drawn as: its backdrop layers, props and map icon.</summary>
public enum Biome
{
    Forest,
    Plains,
    Hills,
    Mountain,
    Desert,
    Swamp,
    Coast,
    Underwater,
    Cave,
    Ruins,
    Snow,
    Town,
}
