#if DEVELOPMENT
using Questhold.DevTools.EffectsGallery;
using Questhold.DevTools.Galleries;
using Questhold.Engine.Rendering;
using Questhold.Screens.Dungeon.Tokens;
using Questhold.Tests.TestSupport;
using Questhold.World.Dungeons;

namespace Questhold.Tests.DevTools.EffectsGallery;

public sealed class DungeonGalleryPageTests : IDisposable
{
    private readonly TestLoop _t = new();

    public void Dispose() => GameLibraryTestSupport.Fresh();

    [Fact]
    public void The_page_builds_a_floor_from_its_seed_steps_its_rooms_and_shows_the_mazes()
    {
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var page = new DungeonGalleryPage(_t.Scene, new HeadlessRenderer());
        ((IWorldGalleryPage)page).SetShown(true);
        _t.Step();
        Assert.StartsWith("Crypt 1 room 1/8\nentrance", page.Caption, StringComparison.Ordinal);
        Assert.True(page.ShownRoom!.hasEntrance);

        var seen = new HashSet<string>();
        for (var i = 0; i < 8; i++)
        {
            var room = page.ShownRoom!.roomBuilder!;
            Assert.True(room.GameObject.ActiveInHierarchy);
            var tokens = room.GameObject.GetComponentsInChildren<SubWorldMonster>();
            Assert.Equal(4, tokens.Count);
            Assert.All(tokens, t => Assert.True(room.Map[t.Position.X, t.Position.Y] == 0 && !room.specialTiles.ContainsKey(t.Position)));
            seen.UnionWith(page.Caption.Split('\n')[1].Split(", "));
            page.Run("room");
        }

        Assert.Superset(new HashSet<string> { "entrance", "exit", "bonfire", "chest", "secret room", "river" }, seen);
        page.Run("open");
        Assert.DoesNotContain(page.ShownRoom!.roomBuilder!.specialTiles.Values, k => k is TileType.DoorLeft or TileType.DoorRight or TileType.DoorHorizontal);

        var before = page.Caption;
        page.Run("seed");
        Assert.NotEqual(before, page.Caption);
        page.Run("mazes");
        Assert.Null(page.Floor);
        Assert.StartsWith("Mazes, Crypt tiles, ", page.Caption, StringComparison.Ordinal);
    }
}
#endif
