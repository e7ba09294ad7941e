/*
 * Checks how tilemap layers under a shared grid turn world points into cells, store tiles and draw
 * them through a headless renderer. The constructor builds a small scene, a grid object with a
 * floor layer at its origin and a wall layer shifted by one cell, and the tests then set tiles and
 * read back cells, positions or recorded draw calls. Draw renders the loop's world without
 * stepping it, so what gets recorded depends only on the tiles, colours and cameras set before the
 * call. xUnit builds a new instance of the class per test, so tiles and recorded calls do not
 * carry over.
 */
using System.Numerics;
using Questhold.Engine.Cameras;
using Questhold.Engine.Display;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tilemaps;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Tilemaps;

public class TilemapTests
{
    private readonly TestLoop _t = new();
    private readonly HeadlessRenderer _renderer = new();
    private readonly Grid _grid;
    private readonly Tilemap _floor;
    private readonly Tilemap _walls;
    private readonly Sprite _sprite;

    public TilemapTests()
    {
        // The grid must exist first, because Layer parents its objects to the grid's transform.
        _grid = _t.Scene.CreateGameObject("room").AddComponent<Grid>();
        _floor = Layer("floor", Vector2.Zero);
        // The wall of room cell (x, y) is wall-layer cell (x + 1, y + 1).
        _walls = Layer("walls", new Vector2(-16, -16));
        // Four bytes for each of 16 by 16 pixels. The sprite is as large as a cell, so one tile
        // fills one cell exactly, which the expected rectangles below rely on.
        var texture = _renderer.LoadTexture(16, 16, new byte[16 * 16 * 4], "tile");
        _sprite = new Sprite("tile", texture, texture.Bounds);
    }

    private Tilemap Layer(string name, Vector2 offset)
    {
        // The layer is a child of the grid object, so the offset is relative to the grid and moves
        // this layer's cells without touching the other layer.
        var go = new GameObject(name, _grid.Transform);
        go.Transform.LocalPosition = offset;
        var map = go.AddComponent<Tilemap>();
        go.AddComponent<TilemapRenderer>();
        return map;
    }

    /// <summary>
    /// Cells are 16 units wide and the division rounds down, not towards zero: -0.01 belongs to
    /// cell -1, and 120 / 16 = 7.5 gives cell 7. The lower edge belongs to a cell and the upper
    /// edge to the next, hence 15.99 against 16.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(15.99f, 15.99f, 0, 0)]
    [InlineData(16f, 0f, 1, 0)]
    [InlineData(-0.01f, 8f, -1, 0)]
    [InlineData(8f, -0.01f, 0, -1)]
    [InlineData(120f, 8f, 7, 0)] // the first cell of the next room
    public void World_points_fall_in_the_cell_below_and_left_of_them(float x, float y, int cellX, int cellY)
    {
        Assert.Equal(new Vector3Int(cellX, cellY, 0), _floor.WorldToCell(new Vector2(x, y)));
        Assert.Equal(new Vector3Int(cellX, cellY, 0), _grid.WorldToCell(new Vector2(x, y)));
    }

    [Fact]
    public void A_floor_cell_has_its_corner_on_the_grid_and_its_drawn_centre_half_a_cell_in()
    {
        // 3 * 16 = 48 is the cell's lower corner, and half a cell more gives the centre at 56.
        Assert.Equal(new Vector2(48, 48), _floor.CellToWorld(new Vector3Int(3, 3)));
        Assert.Equal(new Vector2(56, 56), _floor.GetCellCenterWorld(new Vector3Int(3, 3)));
        _floor.SetTile(new Vector3Int(3, 3), new Tile("floor", _sprite));
        var calls = Draw();
        var design = _t.Loop.Ui.MainCamera.WorldToDesignPoint(new Vector2(56, 56));
        // The sprite is drawn around the cell's centre, so its rectangle starts 8 before that
        // point on both axes.
        Assert.Equal(new RectF(design.X - 8, design.Y - 8, 16, 16), Assert.Single(calls, c => c.Kind == DrawCallKind.Sprite).Rect);
    }

    [Fact]
    public void On_the_offset_wall_layer_a_rooms_first_cell_is_wall_cell_one_one()
    {
        // The layer starts at -16, so world 8 is 24 in its own space, and 24 / 16 rounds down to
        // 1. Going back, the centre 24 of cell 1 minus 16 is 8 again.
        Assert.Equal(new Vector3Int(1, 1), _walls.WorldToCell(new Vector2(8, 8)));
        Assert.Equal(new Vector2(8, 8), _walls.GetCellCenterWorld(new Vector3Int(1, 1)));
    }

    [Fact]
    public void A_click_at_a_window_pixel_lands_on_the_cell_drawn_under_it()
    {
        // The two size pairs differ, so converting between window and design points really scales
        // here, unlike with the viewport Draw uses by default.
        var viewport = DisplayViewport.Create(540, 960, 248, 440);
        var cameraObject = _t.Scene.CreateGameObject("camera");
        cameraObject.Transform.Position = new Vector2(56, 56);
        var camera = cameraObject.AddComponent<CameraComponent>();
        camera.OrthographicSize = 60;
        // This cell's centre is (88, 40), away from the camera's (56, 56) on both axes, so a
        // flipped axis or a wrong scale would pick another cell.
        _floor.SetTile(new Vector3Int(5, 2), new Tile("floor", _sprite));
        var calls = Draw(viewport);
        var drawn = Assert.Single(calls, c => c.Kind == DrawCallKind.Sprite).Rect;
        // The window pixel at the middle of where that tile was drawn.
        var window = viewport.DesignToWindow(drawn.Center);
        var design = viewport.WindowToDesign(window);
        Assert.Equal(new Vector3Int(5, 2), _floor.ScreenToCell(camera.Camera, design));
        Assert.Equal(new Vector3Int(5, 2), _floor.WorldToCell(camera.ScreenToWorldPoint(design).AsVector2()));
    }

    [Fact]
    public void Set_get_and_clear_round_trip_and_an_empty_cell_gives_none()
    {
        var tile = new Tile("floor", _sprite);
        Assert.Null(_floor.GetTile(new Vector3Int(2, 2)));
        Assert.Null(_floor.GetSprite(new Vector3Int(2, 2)));
        _floor.SetTile(new Vector3Int(2, 2), tile);
        Assert.Same(tile, _floor.GetTile(new Vector3Int(2, 2)));
        Assert.Same(tile, _floor.GetTile<Tile>(new Vector3Int(2, 2)));
        Assert.Same(_sprite, _floor.GetSprite(new Vector3Int(2, 2)));
        Assert.Equal(1, _floor.TileCount);
        // Setting null removes the tile, and the cell then reads as if it had never been set.
        _floor.SetTile(new Vector3Int(2, 2), null);
        Assert.Null(_floor.GetTile(new Vector3Int(2, 2)));
        Assert.False(_floor.HasTile(new Vector3Int(2, 2)));
        _floor.SetTile(new Vector3Int(1, 1), tile);
        _floor.ClearAllTiles();
        Assert.Equal(0, _floor.TileCount);
    }

    [Fact]
    public void The_renderer_draws_at_its_sorting_layer_with_cell_and_layer_colours_and_skips_cells_out_of_view()
    {
        var renderer = _floor.GameObject.GetComponent<TilemapRenderer>()!;
        renderer.SortingOrder = 3;
        _floor.Color = new Color(1f, 1f, 1f, 0.5f);
        // The drawn colour is the product of tile, cell and layer colours: red times the
        // half-transparent white layer gives (1, 0, 0, 0.5), and the blue set on the next cell
        // gives (0, 0, 1, 0.5).
        _floor.SetTile(new Vector3Int(0, 0), new Tile("floor", _sprite, Color.Red));
        _floor.SetTile(new Vector3Int(1, 0), new Tile("floor", _sprite));
        _floor.SetColor(new Vector3Int(1, 0), Color.Blue);
        _floor.SetTile(new Vector3Int(500, 0), new Tile("far", _sprite));
        var sprites = Draw().Where(c => c.Kind == DrawCallKind.Sprite).ToList();
        Assert.Equal(2, sprites.Count);
        Assert.Contains(sprites, c => c.Color == new Color(1f, 0f, 0f, 0.5f));
        Assert.Contains(sprites, c => c.Color == new Color(0f, 0f, 1f, 0.5f));
        // Bounds cover the far tile even though it was not drawn: cells 0 to 500 are 501 cells of
        // 16 units.
        Assert.Equal(new RectF(0, 0, 501 * 16, 16), renderer.Bounds);
    }

    private IReadOnlyList<DrawCall> Draw(DisplayViewport? viewport = null)
    {
        _renderer.BeginFrame(viewport ?? DisplayViewport.Create(248, 440, 248, 440), Color.Black);
        _t.Loop.World.Draw(_renderer);
        _renderer.EndFrame();
        return _renderer.Calls;
    }
}

file static class VectorExtensions
{
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
