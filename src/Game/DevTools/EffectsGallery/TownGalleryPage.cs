#if DEVELOPMENT
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Town;
using Questhold.Content;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Scenes;
using Questhold.UI.Popups;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's town page: the town view's backdrop with every building on its plot in one visual tier, a sign
/// frame over each, and the game table below. T steps the tier (each building shows its highest tier up to it),
/// M switches the table between its Default and Underwater materials.
/// </summary>
public sealed class TownGalleryPage : IWorldGalleryPage
{
    public const string Title = "Town: buildings by tier, the table";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string> { [Key.T] = "tier", [Key.M] = "table" };

    private TownArtRecipe? _recipe;
    private GameObject? _town;
    private int _tier;
    private bool _underwater;

    public TownGalleryPage(Scene scene)
    {
        Root = scene.CreateGameObject("Town Page");
        Root.AddComponent<Waiter>().Page = this;
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    public string Caption => _recipe == null ? "Loading the content..." : $"Tier {_tier + 1}, table {(_underwater ? "Underwater" : "Default")}\nT tier, M table";

    public void Run(string action)
    {
        if (action == "tier") _tier = (_tier + 1) % 3;
        else if (action == "table") _underwater = !_underwater;
        else return;
        Build();
    }

    public void Replay() => Build();

    private void Build()
    {
        if (_recipe == null) return;
        if (_town != null) GameObject.DestroyImmediate(_town);
        _town = new GameObject("Town", Root.Transform);
        var origin = new Vector2(-TownPainter.Width / 2, 160);
        Picture(_town, "Backdrop", TownArtRecipe.Backdrop, origin, 0);
        var sign = _recipe.Make(TownArtRecipe.Sign);
        foreach (var building in _recipe.Tiers.Buildings)
        {
            if (!TownPainter.Plots.TryGetValue(building, out var plot)) continue;
            var tier = Math.Min(_tier, _recipe.Tiers.For(building).Count - 1);
            var at = origin + new Vector2(plot.X, -plot.Y);
            var art = _recipe.Make(TownArtRecipe.BuildingKey(building, tier));
            // Nearer buildings (lower on the picture) draw over farther ones.
            Picture(_town, building.ToString(), TownArtRecipe.BuildingKey(building, tier), at, 10 + plot.Y);
            var s = new GameObject(building + " Sign", _town.Transform);
            s.Transform.LocalPosition = at + new Vector2(0, art.Height + 6);
            var r = s.AddComponent<ArtSpriteRenderer>();
            r.Art = sign;
            r.SortingOrder = 400;
        }

        Picture(_town, "Table", TownArtRecipe.TableKey(_underwater), new Vector2(0, origin.Y - TownPainter.Height + 10), 500);
    }

    private void Picture(GameObject parent, string name, string key, Vector2 at, int order)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = at;
        var renderer = go.AddComponent<ArtSpriteRenderer>();
        renderer.Art = _recipe!.Make(key);
        renderer.SortingOrder = order;
    }

    private sealed class Waiter : Component
    {
        public TownGalleryPage? Page { get; set; }

        protected override void Update()
        {
            if (Page == null || Page._recipe != null || !GameLibrary.IsReady || GameLibrary.Instance is not { } library) return;
            Page._recipe = TownArtRecipe.From(library, ContentPaths.Root, PopupArt.Palette);
            Page.Build();
        }
    }
}
#endif
