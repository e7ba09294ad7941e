using BenchmarkDotNet.Attributes;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Equipment;
using Questhold.Art.Heroes;
using Questhold.Art.Icons;
using Questhold.Art.Locations;
using Questhold.Art.Town;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;

namespace Questhold.Benchmarks;

/// <summary>
/// Generating art, cold (a fresh generator every operation, so no family's cache carries over):
/// <list type="bullet">
/// <item><see cref="FirstScreenOnOneCore"/>: what the main scene first shows, drawn one picture after another on one
/// thread: five heroes of five classes and races on their back rigs with their starting gear, the town location's
/// scene in one time of day, the town, the icon atlas and one inventory page of item icons.</item>
/// <item><see cref="WholeContentOnAllCores"/>: every key of every family, on the thread pool across all cores, the
/// work of the key check and of the loading phase.</item>
/// <item><see cref="UploadFirstScreen"/>: the first screen's pictures made into textures, the main thread's share.</item>
/// <item><see cref="WorldMap"/>: the world map alone, the largest single picture.</item>
/// <item><see cref="CreateGenerator"/>: building the generator alone (its tables read and checked), part of both.</item>
/// </list>
/// Set-up prints the pictures and bytes of pixels each makes (<c>// First screen: …</c>).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ArtBenchmarks
{
    /// <summary>Item icons on one page of the inventory.</summary>
    public const int InventoryPage = 24;

    private const string FirstLocation = "Hearthmoor";

    private GameLibrary _library = null!;
    private ColorStorage _palette = null!;
    private readonly List<(Questhold.Characters.Visuals.CharacterVisualData Variant, BodyPlan Body, List<EquipmentData> Gear)> _party = [];
    private List<string> _itemIcons = null!;
    private Questhold.Art.Map.MapArtRecipe _map = null!;
    private List<ArtSprite> _firstScreen = null!;
    private readonly Questhold.Engine.Rendering.HeadlessRenderer _renderer = new();

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        var root = ContentPaths.RequireRoot();
        var catalog = AssetCatalog.Open(root);
        GameAssets.Catalog = catalog;
        GameLibrary.Assets = new CatalogContentAssets(catalog);
        ColorStorage.StaticInitialize().GetAwaiter().GetResult();
        GameLibrary.StaticInitialize().GetAwaiter().GetResult();
        _library = GameLibrary.Instance!;
        _palette = ColorStorage.Instance!;
        var classes = _library.GetHeroClasses().Values.ToList();
        var races = _library.GetHeroRaces().Values.ToList();
        var professions = _library.GetHeroProfessions().Values.ToList();
        for (var slot = 0; slot < 5; slot++)
        {
            var hero = new HeroAdapter(new CharacterID(), classes[slot % classes.Count].id, races[slot % races.Count].id, professions[slot % professions.Count].id);
            var start = hero.StartingEquipment;
            var gear = new[] { start.MainHand, start.Offhand, start.Armor, start.Helmet }
                .Select(id => _library.GetItemById(id)).OfType<EquipmentData>().Where(EquipmentArtRecipe.Worn).ToList();
            _party.Add((hero.GetDefaultVisualData(), BodyPlan.Of(hero.RaceData), gear));
        }

        _map = ArtSetup.Create(_library, _palette).Recipes.OfType<Questhold.Art.Map.MapArtRecipe>().Single();
        _itemIcons = [.. _library.Items.Select(IconCatalog.ItemKey).OfType<string>().Distinct().Take(InventoryPage)];
        _firstScreen = FirstScreenPictures(ArtSetup.Create(_library, _palette));
        var (count, bytes) = FirstScreen(ArtSetup.Create(_library, _palette));
        Console.WriteLine($"// First screen: {count} pictures, {bytes:N0} bytes of pixels");
        var generator = ArtSetup.Create(_library, _palette);
        Console.WriteLine($"// Whole content: {generator.AllKeys.Count()} pictures, {WholeContent(generator):N0} bytes of pixels");
    }

    [Benchmark]
    public long FirstScreenOnOneCore() => FirstScreen(ArtSetup.Create(_library, _palette)).Bytes;

    /// <summary>Making textures of the first screen's pictures, the main thread's share of the load (to the headless renderer).</summary>
    [Benchmark]
    public int UploadFirstScreen()
    {
        var count = 0;
        foreach (var picture in _firstScreen)
        {
            var sprite = ArtAssets.Upload(_renderer, picture);
            _renderer.UnloadTexture(sprite.Texture);
            count++;
        }

        return count;
    }

    [Benchmark]
    public long WholeContentOnAllCores() => WholeContent(ArtSetup.Create(_library, _palette));

    /// <summary>The world map, the largest single picture: it bounds how soon the parallel load can end.</summary>
    [Benchmark]
    public int WorldMap() => _map.Make(Questhold.Art.Map.MapArtRecipe.World).Width;

    [Benchmark]
    public int CreateGenerator() => ArtSetup.Create(_library, _palette).Recipes.Count;

    private (int Count, long Bytes) FirstScreen(ArtGenerator generator)
    {
        var pictures = FirstScreenPictures(generator);
        return (pictures.Count, pictures.Sum(p => 4L * p.Width * p.Height));
    }

    private List<ArtSprite> FirstScreenPictures(ArtGenerator generator)
    {
        var pictures = new List<ArtSprite>();
        var equipment = generator.Recipes.OfType<EquipmentArtRecipe>().Single();
        foreach (var (variant, body, gear) in _party)
        {
            var rig = HeroRigs.Build(variant, RigView.Back, body);
            pictures.Add(ArtSprite.Centered(rig.Key, HeroRigs.Picture(rig)));
            foreach (var item in gear) pictures.Add(equipment.Make(EquipmentArtRecipe.Key(item, RigView.Back)));
        }

        // One time of day: the scene's layers, clouds, props and objects are the same pictures at every hour.
        var location = generator.Recipes.OfType<LocationSceneRecipe>().Single();
        foreach (var key in location.Keys.Where(k => k.StartsWith(ArtKeys.Of(LocationKeys.Family, FirstLocation, ""), StringComparison.Ordinal))) pictures.Add(location.Make(key));
        foreach (var key in generator.Recipes.OfType<TownArtRecipe>().Single().Keys) pictures.Add(generator.Make(key));
        var icons = generator.Recipes.OfType<IconRecipe>().Single();
        pictures.Add(ArtSprite.Centered(IconAtlas.Name, IconAtlas.Build(icons).Pixels));
        foreach (var key in _itemIcons) pictures.Add(icons.Make(key));
        return pictures;
    }

    private static long WholeContent(ArtGenerator generator)
    {
        long bytes = 0;
        Parallel.ForEach(generator.Recipes.SelectMany(r => r.Keys.Select(k => (r, k))), pair =>
        {
            var s = pair.r.Make(pair.k);
            Interlocked.Add(ref bytes, 4L * s.Width * s.Height);
        });
        return bytes;
    }
}
