using System.Numerics;
using System.Security.Cryptography;
using Questhold.Art.Icons;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Screens.Battle.Drops;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle.Drops;

public sealed class BattleDropLookTests : IDisposable
{
    private readonly TestLoop t = new();

    public BattleDropLookTests()
    {
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        TestPalette.EnsureInstalled();
    }

    public void Dispose() => GameLibraryTestSupport.Fresh();

    [Fact]
    public void Each_rarity_lies_on_a_drop_picture_of_its_own_whose_rays_rise_higher_and_more_with_the_rarity()
    {
        using var renderer = new HeadlessRenderer();
        var drops = new GameObject("Drops", t.Scene).AddComponent(new BattleDropVisualizer { Renderer = renderer, IconSource = _ => null }).WithDefaultTemplates();
        var slot = new GameObject("Slot", t.Scene).Transform;
        foreach (var rarity in BattleDropTemplates.Rarities)
        {
            var who = new CharacterID(Guid.NewGuid());
            t.Start(() => drops.ShowItemDrop(new MaterialData("test-" + rarity) { rarity = rarity }, who, Vector2.Zero, slot, true, false, rarity));
            var look = drops.ActiveItemDrops[who].Transform.Find("Look")!.GameObject.GetComponent<SpriteRenderer>()!;
            Assert.Equal(IconCatalog.DropKey(rarity), look.Sprite!.Name);
            // On the field the drop is as wide as a figure's 32-unit frame, not a speck beside it.
            Assert.True(look.Sprite.Rect.Width * look.Transform.LossyScale.X >= 32f, $"{rarity}: {look.Sprite.Rect.Width} x {look.Transform.LossyScale.X}");
        }

        // Above the disc only rays and sparkles are drawn: none for a common drop, more with every rarity after.
        var pictures = BattleDropTemplates.Rarities.Select(r => ArtWorld.Icons.Make(IconCatalog.DropKey(r)).Pixels).ToList();
        var above = pictures.Select(p => Enumerable.Range(0, p.Width).Sum(x => Enumerable.Range(0, 18).Count(y => p.IsVisible(x, y)))).ToList();
        Assert.Equal(0, above[0]);
        Assert.All(above.Zip(above.Skip(1)), pair => Assert.True(pair.Second > pair.First, string.Join(", ", above)));
        var hashes = pictures.Select(p => Convert.ToHexString(SHA256.HashData(p.ToBytes()))).ToList();
        Assert.Equal(hashes.Count, hashes.Distinct().Count());
        // The disc takes its rarity's trim, the colour that tells rarities apart on the field.
        Assert.All(BattleDropTemplates.Rarities, r => Assert.Equal(ArtWorld.Colors.Trim(r), TrimAtDiscFoot(pictures[(int)r])));
    }

    // The bottom row of the disc inside its ink outline.
    private static Questhold.Art.Core.Rgba TrimAtDiscFoot(Questhold.Art.Core.PixelCanvas p)
    {
        for (var y = p.Height - 1; y >= 0; y--)
            if (p.IsVisible(16, y) && p[16, y] != Questhold.Art.Core.MasterPalette.Ink) return p[16, y];
        return default;
    }
}
