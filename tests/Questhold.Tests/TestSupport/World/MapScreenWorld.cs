using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Map;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Screens.Map;
using Questhold.UI.BackRouting;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The map screen over our map in a headless scene, on <see cref="MapTripWorld"/>'s services: its markers made from
/// the map family's templates and pictures, the back/submit listeners recorded, a full purse.
/// </summary>
public sealed class MapScreenWorld : IDisposable
{
    /// <summary>The screen, made after <paramref name="beforeMap"/> has changed the world.</summary>
    public MapScreenWorld(Action<MapTripWorld>? beforeMap = null)
    {
        UseMapArt(Trip.World.Library);
        beforeMap?.Invoke(Trip);
        ServiceLocator.Register<IButtonManager>(Buttons);
        ServiceLocator.Register<Questhold.Quests.IQuestManager>(Trip.Quests);
        Trip.World.Purchases.Coins = 10000;
        MapCanvas? map = null;
        Loop.Run(() =>
        {
            map = MapCanvas.Create(Loop.Scene);
            return Task.CompletedTask;
        });
        Map = map!;
        Loop.RunToEnd(Map.PopulateMapAsync);
    }

    public MapTripWorld Trip { get; } = new();

    public Listeners Buttons { get; } = new();

    public MapCanvas Map { get; }

    public TestLoop Loop => Trip.World.Loop;

    /// <summary>Opens the map without its animation and lets one frame pass.</summary>
    public void Open()
    {
        Loop.RunToEnd(() => Map.SetWindowVisible(true, true));
        Loop.Step();
    }

    /// <summary>A tap on the place's marker.</summary>
    public void Select(LocationID id) => Loop.Run(() =>
    {
        Map.SelectLocation(id, true);
        return Task.CompletedTask;
    });

    public void Dispose()
    {
        GameAssets.Catalog = null;
        Trip.Dispose();
    }

    // The templates through a catalog of their own, the pictures through the palette's shared art.
    private static void UseMapArt(Questhold.Content.GameLibrary library)
    {
        var root = ContentPaths.RequireRoot();
        var recipe = MapArtRecipe.From(library, root);
        var catalog = AssetCatalog.Parse(
            $$"""{ "entries": [ {{string.Join(", ", recipe.TemplateNames.Select(n => $$"""{ "key": "{{n}}", "prefab": "{{n}}" }"""))}} ] }""", root);
        ArtAssets.Register(catalog, new ArtGenerator().Add(recipe));
        GameAssets.Catalog = catalog;
        TestPalette.EnsureInstalled();
    }

    /// <summary>Records each listener added or removed.</summary>
    public sealed class Listeners : IButtonManager
    {
        public List<string> Calls { get; } = [];

        public IButtonListener? TopListener => null;

        public void AddListener(IButtonListener listener) => Calls.Add("add");

        public void RemoveListener(IButtonListener listener) => Calls.Add("remove");

        public void OnBackInput()
        {
        }

        public void OnSubmitInput()
        {
        }
    }
}
