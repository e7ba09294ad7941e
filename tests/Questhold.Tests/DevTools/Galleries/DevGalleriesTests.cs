#if DEVELOPMENT
using Questhold.DevTools.EffectsGallery;
using Questhold.DevTools.Galleries;
using Questhold.Engine.Assets;
using Questhold.Engine.Audio;
using Questhold.Engine.Audio.Synthesis;
using Questhold.Engine.Input;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Galleries;

public sealed class EffectsGalleryTests
{
    private static GalleryPages ThreePages() => new GalleryPages("EffectsGallery")
        .Add("Rig", new Dictionary<Key, string>())
        .Add("Audio", new Dictionary<Key, string> { [Key.Q] = "play:click" })
        .Add("Particles", new Dictionary<Key, string>());

    [Theory]
    [InlineData(Key.Right, 1, 2)]
    [InlineData(Key.PageDown, 3, 1)]
    [InlineData(Key.Left, 1, 3)]
    [InlineData(Key.PageUp, 2, 1)]
    [InlineData(Key.D3, 1, 3)]
    [InlineData(Key.D9, 2, 2)]
    [InlineData(Key.Space, 2, 2)]
    public void Keys_step_through_and_jump_to_pages(Key key, int from, int to)
    {
        var pages = ThreePages();
        pages.Show(from);

        pages.Press(key);

        Assert.Equal(to, pages.Current);
    }

    [Fact]
    public void Space_replays_and_a_pages_own_key_names_its_action_only_on_that_page()
    {
        var pages = ThreePages();
        Assert.Equal(new GalleryCommand(GalleryCommandKind.Replay, 1), pages.Press(Key.Space));
        Assert.Equal(default, pages.Press(Key.Q));
        pages.Show(2);
        Assert.Equal(new GalleryCommand(GalleryCommandKind.PageAction, 2, "play:click"), pages.Press(Key.Q));
    }

    [Theory]
    [InlineData("Nowhere", 1, "Unknown scene 'Nowhere'; the scenes are:\n  ArtGallery\n  Battle\n  Crawl\n  DebugSave\n  EffectsGallery\n  GachaRevealTester\n  Hero\n  Offline\n  Sandbox\n  ScreenGallery\n  Substitutes\n  UiGallery\n  WorldGallery")]
    [InlineData("ScreenGallery", 2, null)]
    [InlineData("EffectsGallery", 1, null)]
    [InlineData("Battle", 1, null)]
    [InlineData("Battle", 2, null)]
    [InlineData("Battle", 12, "Battle has no page 12; its pages are:\n  1  The player\n  2  The headless AI\n  3  A script through the HUD to the first confirmation\n  4  A script through the HUD to the end\n  5  A scripted round for the character bars\n  6  The headless AI in a seeded battle it wins\n  7  Scripted keys for a few turns, then the player\n  8  The player with the consumables panel opened\n  9  The player with the elixir's purchase opened\n  10  The headless AI against enemies that each drop an item\n  11  A script through the HUD to the first confirmation against seven enemies")]
    [InlineData("WorldGallery", 7, null)]
    [InlineData("WorldGallery", 10, "WorldGallery has no page 10; its pages are:\n  1  The forest by day\n  2  The forest at nightfall\n  3  The town\n  4  A line of the game master\n  5  A line over an enemy\n  6  A cinematic scene\n  7  Every location\n  8  A line of an NPC\n  9  Town intro")]
    [InlineData("Offline", 2, "Offline has no page 2; its pages are:\n  1  The no-connection window over a screen")]
    [InlineData("UiGallery", 99, null)]
    [InlineData("EffectsGallery", 0, "--page 0: pages count from 1.")]
    [InlineData("EffectsGallery", 3, null)]
    [InlineData("ArtGallery", 1, null)]
    [InlineData("ArtGallery", 11, "ArtGallery has no page 11; its pages are:\n  1  Heroes: race, sex and class, dressed\n  2  Equipment by kind and tier\n  3  Monsters by size, NPCs, the game master\n  4  Icons by family and tier\n  5  Structures by tier in the town\n  6  Locations in the four times of day\n  7  The map\n  8  Tileset rooms with fog\n  9  Interface frames and the icon atlas\n  10  Effects")]
    public void An_unknown_scene_or_page_is_refused_with_the_list(string scene, int page, string? message) =>
        Assert.Equal(message, DevGalleries.Check(scene, page));

    [Fact]
    public void A_page_past_the_screen_gallery_is_refused_with_every_page_listed_by_number()
    {
        var titles = Questhold.DevTools.ScreenGallery.ScreenGalleryScene.PageTitles;
        Assert.Null(DevGalleries.Check("ScreenGallery", titles.Length));
        var expected = $"ScreenGallery has no page {titles.Length + 1}; its pages are:\n" + string.Join("\n", titles.Select((t, i) => $"  {i + 1}  {t}"));
        Assert.Equal(expected, DevGalleries.Check("ScreenGallery", titles.Length + 1));
    }

    [Fact]
    public void A_page_past_the_effects_gallery_is_refused_with_every_page_listed()
    {
        var count = EffectsGalleryScene.Pages().Count;
        Assert.Null(DevGalleries.Check("EffectsGallery", count));
        var message = DevGalleries.Check("EffectsGallery", count + 1)!;
        Assert.StartsWith($"EffectsGallery has no page {count + 1}; its pages are:\n  1  Rigs: idle, attack, death and looks\n  2  Tweens: paths, jumps, shakes\n  3  Audio mixer and synthesiser\n  4  Particles", message);
        Assert.Equal(count, message.Split('\n').Length - 1);
    }

    [Fact]
    public void The_waveform_gives_each_columns_lowest_and_highest_sample()
    {
        var clip = AudioClip.FromSamples("wave", [0, 16384, -16384, 0, 8192, 8192], 44_100);

        Assert.Equal([(0f, 0.5f), (-0.5f, 0f), (0.25f, 0.25f)], AudioGalleryPage.Waveform(clip, 3));
    }

    [Fact]
    public async Task The_audio_page_moves_the_mixer_and_plays_and_writes_each_kind()
    {
        var catalog = await AssetCatalog.OpenAsync(ContentPaths.RequireRoot());
        var book = await AudioAssets.Register(catalog).RecipeBookAsync();

        // The loop belongs to the thread that makes it, so it is made after the last await.
        var world = new AudioWorld();
        using var data = new TempFolder();
        using var page = new AudioGalleryPage(world.Audio, catalog, book, data.Path);

        world.Loop.RunToEnd(page.StartAsync);
        Assert.Equal(3, world.Device.VoicePlays.Count(p => p.Loop));
        world.Loop.RunToEnd(async () => Assert.True(await page.RunAsync("snapshot:battle")));
        world.Loop.Step(0.25, frames: 3);
        var levels = page.Levels().ToDictionary(l => l.Group, l => l.Gain);
        Assert.Equal((0f, 1f), (levels["GameMusic"], levels["BattleMusic"]));

        world.Loop.RunToEnd(async () => Assert.True(await page.RunAsync("play:jingleRising")));
        var played = page.LastPlayed!.Value;
        Assert.Equal(("Audio/Sfx/Building Upgrade", "SFX"), (played.Key, world.Device.VoicePlays[^1].Group));
        var written = WavFile.Read(played.File, File.ReadAllBytes(played.File));
        Assert.Equal(SoundSynthesizer.Make(book.Find(played.Key)!, played.Key), written.Samples.ToArray());
        world.Loop.RunToEnd(async () => Assert.False(await page.RunAsync("play:kazoo")));
    }
}
#endif
