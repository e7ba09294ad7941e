using Questhold.Art.Locations;
using Questhold.World.Locations;

namespace Questhold.Art.Map;

/// <summary>
/// The location graph as the world-map picture draws it: each location's place (its map position rounded to whole
/// units) and biome, the road joins and the air routes between the locations drawn (each pair once; a pair joined
/// by road and by air is a road, as the map's dots are), and the picture's bounds: the places with a margin of sea,
/// in whole tiles. One map unit is one pixel.
/// </summary>
public sealed class WorldMapLayout
{
    /// <summary>Sea left round the outermost places.</summary>
    public const int Margin = 64;

    /// <summary>The picture's sides are whole multiples of this.</summary>
    public const int Tile = 16;

    /// <summary>One location on the map.</summary>
    public sealed record Place(string Name, int X, int Y, Biome Biome);

    public WorldMapLayout(IEnumerable<LocationData> locations, Func<LocationData, Biome> biomeOf)
    {
        ArgumentNullException.ThrowIfNull(locations);
        ArgumentNullException.ThrowIfNull(biomeOf);
        var drawn = new List<LocationData>();
        foreach (var location in locations.OrderBy(l => l.locationIndex).ThenBy(LocationKeys.NameOf, StringComparer.Ordinal))
        {
            if (drawn.Any(d => d.id == location.id)) continue;
            drawn.Add(location);
            Places.Add(new Place(LocationKeys.NameOf(location), Round(location.position.X), Round(location.position.Y), biomeOf(location)));
        }

        var index = drawn.Select((l, i) => (l.id.ToString(), i)).ToDictionary(p => p.Item1, p => p.i, StringComparer.OrdinalIgnoreCase);
        var roads = new HashSet<(int, int)>();
        var air = new HashSet<(int, int)>();
        for (var i = 0; i < drawn.Count; i++)
        {
            foreach (var c in drawn[i].connectedByRoad)
                if (index.TryGetValue(c.Destination.ToString(), out var j) && j != i) roads.Add((Math.Min(i, j), Math.Max(i, j)));
            foreach (var c in drawn[i].connectedByAirTravel)
                if (index.TryGetValue(c.Destination.ToString(), out var j) && j != i) air.Add((Math.Min(i, j), Math.Max(i, j)));
        }

        Roads = [.. roads.Order()];
        AirRoutes = [.. air.Where(p => !roads.Contains(p)).Order()];
        if (Places.Count == 0)
        {
            (OriginX, OriginY, Width, Height) = (-Margin, -Margin, 2 * Margin, 2 * Margin);
            return;
        }

        OriginX = FloorTile(Places.Min(p => p.X) - Margin);
        OriginY = FloorTile(Places.Min(p => p.Y) - Margin);
        Width = Math.Clamp(CeilTile(Places.Max(p => p.X) + Margin) - OriginX, Tile, 4096);
        Height = Math.Clamp(CeilTile(Places.Max(p => p.Y) + Margin) - OriginY, Tile, 4096);
    }

    /// <summary>The places, in location index order.</summary>
    public List<Place> Places { get; } = [];

    /// <summary>Road joins as pairs of indices into <see cref="Places"/>, lower first.</summary>
    public IReadOnlyList<(int A, int B)> Roads { get; }

    /// <summary>Air routes between places not also joined by road.</summary>
    public IReadOnlyList<(int A, int B)> AirRoutes { get; }

    /// <summary>The map position of the picture's bottom-left corner.</summary>
    public int OriginX { get; }

    public int OriginY { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The picture column of map x.</summary>
    public int Column(int x) => x - OriginX;

    /// <summary>The picture row (top to bottom) of map y.</summary>
    public int Row(int y) => Height - 1 - (y - OriginY);

    /// <summary>
    /// The picture's pivot (0–1 from the bottom left) at the map's origin, so the picture placed at the origin of
    /// the markers' parent lies under every marker.
    /// </summary>
    public System.Numerics.Vector2 Pivot => new(-OriginX / (float)Width, -OriginY / (float)Height);

    private static int Round(float v) => (int)MathF.Round(v, MidpointRounding.AwayFromZero);

    private static int FloorTile(int v) => (int)Math.Floor(v / (double)Tile) * Tile;

    private static int CeilTile(int v) => (int)Math.Ceiling(v / (double)Tile) * Tile;
}
