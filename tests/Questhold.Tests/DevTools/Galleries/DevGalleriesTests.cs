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
    [InlineData("Nowhere", 1, "Unknown scene 'Nowhere'; the scenes are:\n  ArtGallery\n  Battle\n  Crawl\n  EffectsGallery\n  Hero\n  Offline\n  ScreenGallery\n  UiGallery\n  WorldGallery")]
    [InlineData("ScreenGallery", 102, "ScreenGallery has no page 102; its pages are:\n  1  UI state machine\n  2  Pause service\n  3  Item grid\n  4  Tooltips\n  5  Confirm popup\n  6  Info popup\n  7  Escape notice\n  8  Character unlock\n  9  Popup queueing\n  10  Loading screen\n  11  Loading overlay\n  12  Fades and wipe\n  13  Cloud curtains\n  14  Rich text tags\n  15  Panel animations\n  16  Save and account\n  17  Cloud conflict popup\n  18  Name editor\n  19  Profile window\n  20  Party table\n  21  Locked seats\n  22  Buy a chair\n  23  Screen base\n  24  Tabbed screen\n  25  Result routing\n  26  Input blocker\n  27  Notification toasts\n  28  Main frame\n  29  Rewards popup\n  30  Field inventory\n  31  Inventory target choice\n  32  Inventory after a use\n  33  EP bar and rewards\n  34  Consent page\n  35  Licence document\n  36  Server error page\n  37  Update notice\n  38  Patch notes\n  39  Review dialogue\n  40  Performance overlay\n  41  Large item grid\n  42  Shop rows and portrait\n  43  Tooltips and streak\n  44  Multiple-choice popup\n  45  Coin shortfall popup\n  46  Safe resting popup\n  47  Ad offer popup\n  48  Slider popup\n  49  Item info popup\n  50  Gem and dice purchase popup\n  51  Item purchase and comparison\n  52  Town action menu\n  53  Town action menu, risky rest\n  54  Buttons and badges\n  55  Hotkeys window\n  56  Hotkeys: waiting for a key\n  57  Hotkeys: duplicate key\n  58  Info labels and console\n  59  Banner entrance and pulse\n  60  Structure screen\n  61  Structure level-up\n  62  Structure upgrade run\n  63  Structure at max level\n  64  Redeem code popup\n  65  Summon odds popup\n  66  Hero resurrection popup\n  67  Loot box popup\n  68  Raid widgets\n  69  Battle result: won\n  70  Battle result: lost\n  71  Dream world: the drowsing glade\n  72  Endless dungeon floors\n  73  Battle creation\n  74  Creation: quest target\n  75  Local versus screen\n  76  Battle run: town to rewards\n  77  Hero creation\n  78  Hero creation: classes\n  79  Hero creation: professions\n  80  Hero creation: used profession\n  81  Hero creation: forced class\n  82  Hero creation: guided walk\n  83  Temple level 1\n  84  Temple with a blessing\n  85  Blessing strip\n  86  Storage near full\n  87  Storage stack chooser\n  88  Town at level 1\n  89  Town at mid-game\n  90  Hero screen\n  91  Inn party management\n  92  Inn summoning cohort\n  93  Inn thieves' guild\n  94  Inn creation portrait\n  95  Quest result: completed\n  96  Quest result: sub-world\n  97  Quest result: failed\n  98  Quest selection\n  99  Quest log\n  100  Quests tab\n  101  Achievement popups")]
    [InlineData("ScreenGallery", 2, null)]
    [InlineData("EffectsGallery", 1, null)]
    [InlineData("Battle", 1, null)]
    [InlineData("Battle", 2, null)]
    [InlineData("Battle", 11, "Battle has no page 11; its pages are:\n  1  The player\n  2  The headless AI\n  3  A script through the HUD to the first confirmation\n  4  A script through the HUD to the end\n  5  A scripted round for the character bars\n  6  The headless AI in a seeded battle it wins\n  7  Scripted keys for a few turns, then the player\n  8  The player with the consumables panel opened\n  9  The player with the elixir's purchase opened\n  10  The headless AI against enemies that each drop an item")]
    [InlineData("WorldGallery", 7, null)]
    [InlineData("WorldGallery", 9, "WorldGallery has no page 9; its pages are:\n  1  The forest by day\n  2  The forest at nightfall\n  3  The town\n  4  A line of the game master\n  5  A line over an enemy\n  6  A cinematic scene\n  7  Every location\n  8  A line of an NPC")]
    [InlineData("Offline", 2, "Offline has no page 2; its pages are:\n  1  The no-connection window over a screen")]
    [InlineData("UiGallery", 99, null)]
    [InlineData("EffectsGallery", 0, "--page 0: pages count from 1.")]
    [InlineData("EffectsGallery", 3, null)]
    [InlineData("ArtGallery", 1, null)]
    [InlineData("ArtGallery", 11, "ArtGallery has no page 11; its pages are:\n  1  Heroes: race, sex and class, dressed\n  2  Equipment by kind and tier\n  3  Monsters by size, NPCs, the game master\n  4  Icons by family and tier\n  5  Structures by tier in the town\n  6  Locations in the four times of day\n  7  The map\n  8  Tileset rooms with fog\n  9  Interface frames and the icon atlas\n  10  Effects")]
    public void An_unknown_scene_or_page_is_refused_with_the_list(string scene, int page, string? message) =>
        Assert.Equal(message, DevGalleries.Check(scene, page));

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
