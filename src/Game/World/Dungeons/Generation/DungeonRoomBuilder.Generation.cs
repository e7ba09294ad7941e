/*
 * Builds one room from its own seeded generator. GenerateMaze carves the map, where 1 is wall and
 * 0 is open, paints floor and walls, opens the doors, and then runs the river, the decorations and
 * the centre features in that order. The later steps read what the earlier ones left in Map, the
 * tile layers and specialTiles, so moving a step changes both its input and the random draws after
 * it.
 */
using Questhold.Engine.Tilemaps;

namespace Questhold.World.Dungeons.Generation;

public sealed partial class DungeonRoomBuilder
{
    private static readonly Vector3Int[] DecorationNeighbours = [new(-1, 0), new(0, -1), new(1, 0), new(0, 1)];

    // The draws named here are the only ones a room takes, in this order: its floor rebuilds from the same seed.
    private void GenerateMaze()
    {
        var generator = rnd ?? throw new InvalidOperationException("A room needs a generator to build.");
        var carver = new MazeCarver(width, height, generator);
        specialTiles = [];
        Map = carver.AllWalls();
        var allWalls = carver.AllWalls();

        CurrentTile = new Vector3Int(1, 1);
        carver.Carve(Map, CurrentTile);
        // Without addRiver the right-hand side is not evaluated, so no draw is taken.
        HasRiver = addRiver && generator.NextDouble() < 0.5;
        if (generator.NextDouble() < 0.8)
        {
            // A second maze from the same start is merged into the first: a cell open in either
            // becomes open, which can give the room more than one way through.
            carver.Carve(allWalls, CurrentTile);
            for (var x = 0; x < width; x++)
            for (var y = 0; y < height; y++)
                if (allWalls[x, y] == 0) Map[x, y] = 0;
            // From size 5 on, OpenPillars has a cell to test: at 5 × 5 that is (2, 2) alone.
            if (!HasRiver && width >= 5 && height >= 5) OpenPillars(generator);
        }

        deadEnds = [.. carver.deadEnds];
        var t = currentTileSet;
        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
        {
            if (!carver.OnRing(x, y)) floorTilemap.SetTile(new Vector3Int(x, y), t?.floorTile);
            if (Map[x, y] == 1) wallTilemap.SetTile(new Vector3Int(x + 1, y + 1), t?.wallTile);
        }

        PaintRing(wallTilemap, width, height, dummyTile);
        // Doors follow the wall painting, since OpenCell removes a wall tile just drawn. A side
        // may be listed once, as adding the same cell to specialTiles again throws.
        foreach (var side in doors)
        {
            var (tile, kind) = side switch
            {
                Direction.Left => (t?.doorLeftTile, TileType.DoorLeft),
                Direction.Right => (t?.doorRightTile, TileType.DoorRight),
                _ => (t?.doorHorizontalTile, TileType.DoorHorizontal),
            };
            var c = OpenCell(side);
            objectTilemap.SetTile(c, tile);
            specialTiles.Add(c, kind);
        }

        foreach (var side in secretDoors)
        {
            // The secret room's own side is opened; in another room the wall stays and the cell is
            // merely recorded as a secret door.
            if (isSecretRoom) OpenCell(side);
            else specialTiles.Add(DoorCell(side), TileType.SecretDoor);
        }

        wallTilemap.RefreshAllTiles();
        if (HasRiver) RunRiver(carver);
        Decorate(generator);
        PlaceCentre(generator);
    }

    /// <summary>The ring of <paramref name="tile"/> round a <paramref name="width"/> × <paramref name="height"/> map on a wall layer drawn a cell up and right.</summary>
    internal static void PaintRing(Tilemap walls, int width, int height, TileBase? tile)
    {
        // This loop includes the corners, so the next one starts at 1. For a 7 × 7 map the walls
        // fill 1 to 7 and the ring lies at 0 and 8.
        for (var i = 0; i <= width + 1; i++)
        {
            walls.SetTile(new Vector3Int(i, 0), tile);
            walls.SetTile(new Vector3Int(i, height + 1), tile);
        }

        for (var j = 1; j <= height; j++)
        {
            walls.SetTile(new Vector3Int(0, j), tile);
            walls.SetTile(new Vector3Int(width + 1, j), tile);
        }
    }

    /// <summary>
    /// Keeps wall layer, floor layer and Map in step. The floor tile is set here because ring cells
    /// got none in the main painting loop.
    /// </summary>
    private Vector3Int OpenCell(Direction side)
    {
        var c = DoorCell(side);
        wallTilemap.SetTile(c + WallOffset, null);
        floorTilemap.SetTile(c, currentTileSet?.floorTile);
        Map[c.X, c.Y] = 0;
        return c;
    }

    // Changed in place, so an opened pillar can make the next one eligible.
    private void OpenPillars(System.Random generator)
    {
        for (var x = 2; x <= width - 3; x++)
        for (var y = 2; y <= height - 3; y++)
        {
            // The draw stands last, so it is taken just for a wall with four open sides, and the
            // number of draws depends on the maze.
            if (Map[x, y] == 1 && Map[x - 1, y] == 0 && Map[x + 1, y] == 0 && Map[x, y - 1] == 0 && Map[x, y + 1] == 0
                && generator.NextDouble() < 0.33)
                Map[x, y] = 0;
        }
    }

    private void RunRiver(MazeCarver carver)
    {
        var generator = carver.rnd;
        var river = carver.River(() =>
        {
            if (generator.NextDouble() > 0.5)
            {
                // Ends lie on even coordinates of an edge: at width 11, Next gives 1 to 4 and x is
                // 2, 4, 6 or 8.
                var x = 2 * generator.Next(1, (width - 1) / 2);
                return new Vector3Int(x, generator.NextDouble() > 0.5 ? 0 : height - 1);
            }

            var left = generator.NextDouble() > 0.5 ? 0 : width - 1;
            return new Vector3Int(left, 2 * generator.Next(1, (height - 1) / 2));
        });
        // Without a river the layers stay as painted.
        if (river == null) return;
        var t = currentTileSet;
        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
        {
            if (river[x, y] != 0) continue;
            var cell = new Vector3Int(x, y);
            lavaTilemap.SetTile(cell, t?.lavaTile);
            if (!carver.OnRing(x, y)) wallTilemap.SetTile(cell + WallOffset, null);
            // A side door's column keeps its wall drawing, so the door does not float in lava.
            else if (!(x == 0 && doors.Contains(Direction.Left)) && !(x == width - 1 && doors.Contains(Direction.Right)))
                wallTilemap.SetTile(cell + WallOffset, dummyTile);
        }

        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
        {
            // Cells both open in the maze and crossed by the river may need a bridge. It goes on
            // the wall layer, which the loop above has just cleared, so this pass must come
            // second.
            if (river[x, y] != 0 || Map[x, y] != 0) continue;
            var cell = new Vector3Int(x, y);
            switch (carver.BridgeAt(Map, x, y))
            {
                case TileType.BridgeVertical:
                    wallTilemap.SetTile(cell + WallOffset, t?.bridgeVerticalTile);
                    break;
                case TileType.BridgeHorizontal:
                    wallTilemap.SetTile(cell + WallOffset, t?.bridgeHorizontalTile);
                    fgTilemap.SetTile(cell, t?.bridgeHorizontalFgTile);
                    break;
            }
        }
    }

    private void Decorate(System.Random generator)
    {
        var t = currentTileSet;
        if (t?.wallTile is not { } wall) return;
        // Compared by reference, so dummy ring tiles and bridges are not walls here, whereas
        // HasWallLayer counts them as occupied.
        bool IsWall(Vector3Int c) => ReferenceEquals(wallTilemap.GetTile(c + WallOffset), wall);
        bool HasWallLayer(Vector3Int c) => wallTilemap.HasTile(c + WallOffset);
        bool HasObject(Vector3Int c) => objectTilemap.HasTile(c);

        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
        {
            var cell = new Vector3Int(x, y);
            // A wall with no wall beside it, a lone pillar, stays bare.
            if (!IsWall(cell) || !DecorationNeighbours.Any(o => IsWall(cell + o))) continue;
            var below = cell + new Vector3Int(0, -1);
            var leftOf = cell + new Vector3Int(-1, 0);
            var rightOf = cell + new Vector3Int(1, 0);
            // The branches are tried as front, right, left, and the first that fits ends the
            // search, even if a secret door then forbids the decoration. A secret door blocks that
            // facing for the whole room, so a bare spot does not give the door away. The object
            // tests keep decorations clear of doors and of each other.
            if (!HasWallLayer(below) && !HasObject(cell) && !HasObject(leftOf) && !HasObject(rightOf) && !HasObject(below))
            {
                if (!secretDoors.Contains(Direction.Up)) TryDecorate(generator, t.frontDecos, cell);
            }
            else if (!HasWallLayer(leftOf) && !HasObject(leftOf) && !HasObject(leftOf + new Vector3Int(0, -1)) && !HasObject(leftOf + new Vector3Int(0, 1)))
            {
                // The side decoration stands in the open cell left of the wall, unlike a front
                // one, which goes on the wall cell itself.
                if (!secretDoors.Contains(Direction.Right)) TryDecorate(generator, t.rightDecos, leftOf);
            }
            else if (!HasWallLayer(rightOf) && !HasObject(rightOf) && !HasObject(rightOf + new Vector3Int(0, -1)) && !HasObject(rightOf + new Vector3Int(0, 1)))
            {
                if (!secretDoors.Contains(Direction.Left)) TryDecorate(generator, t.leftDecos, rightOf);
            }
        }
    }

    // An absent list is an empty one: no draw is taken, so every seed keeps its floor.
    private void TryDecorate(System.Random generator, List<TileBase>? decos, Vector3Int at)
    {
        if (decos is not { Count: > 0 } || currentTileSet == null) return;
        // One draw decides whether to decorate; a second, taken on success, picks the tile.
        if (generator.NextDouble() < currentTileSet.decoPropability) objectTilemap.SetTile(at, decos[generator.Next(decos.Count)]);
    }

    private void PlaceCentre(System.Random generator)
    {
        var t = currentTileSet;
        // Set at most one of these flags, and none for a secret room, which places its own central
        // chest: a second feature on the centre cell makes Feature throw.
        if (hasEntrance) Feature(Centre, t?.enterTile, TileType.Entrance);
        if (hasExit) Feature(Centre, t?.endTile, TileType.Exit);
        if (hasBonfire) Feature(Centre, t?.bonfireTile, TileType.Bonfire);
        if (hasChest) Feature(Centre, t?.chestTile, TileType.Chest);
        if (!isSecretRoom) return;
        Feature(Centre, t?.chestTile, TileType.Chest);
        for (var chest = 0; chest < 2; chest++)
        {
            // Coordinates run from 1 to 5, so the map must be at least 6 cells each way. Walls and
            // taken cells cost an attempt; after 50 the chest is left out, so a secret room ends
            // with one to three.
            for (var attempt = 0; attempt < 50; attempt++)
            {
                var x = generator.Next(1, 6);
                var y = generator.Next(1, 6);
                var cell = new Vector3Int(x, y);
                if (Map[x, y] != 0 || specialTiles.ContainsKey(cell)) continue;
                Feature(cell, t?.chestTile, TileType.Chest);
                break;
            }
        }
    }

    /// <summary>
    /// Records the kind even when the tile set has no tile for it, so the feature exists in
    /// specialTiles without a picture.
    /// </summary>
    private void Feature(Vector3Int cell, TileBase? tile, TileType kind)
    {
        objectTilemap.SetTile(cell, tile);
        specialTiles.Add(cell, kind);
    }
}
