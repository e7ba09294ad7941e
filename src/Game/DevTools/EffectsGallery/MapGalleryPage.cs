#if DEVELOPMENT
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Map;
using Questhold.Content;
using Questhold.Engine.Animation;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Scenes;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's map page: the world picture with every location's marker at its map position, the road and air dots
/// between them, the route from the focused place to its first road neighbour pulsing, the selection arrow on the
/// focused place, the party's standard on its horse at the first place, the roaming goblin and its plaque, a zone,
/// an off-screen indicator pointing at the farthest place, and the travel die. Markers show in turn a quest of each
/// category, a lock, a teleport badge and the daily dungeon's gate. N focuses the next place, Z zooms out to the
/// whole map, D rolls the die (a success, then a failure).
/// </summary>
public sealed class MapGalleryPage : IWorldGalleryPage
{
    public const string Title = "Map: world, markers, routes, die";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string> { [Key.N] = "next", [Key.Z] = "zoom", [Key.D] = "die" };

    /// <summary>Map units between two dots of a route, as the map screen spaces them.</summary>
    public const int DotSpacing = 10;

    private MapArtRecipe? _recipe;
    private GameObject? _map;
    private GameObject? _dice;
    private int _focus;
    private bool _zoomedOut;
    private bool _nextRollSucceeds = true;

    public MapGalleryPage(Scene scene)
    {
        Root = scene.CreateGameObject("Map Page");
        Root.AddComponent<Waiter>().Page = this;
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    /// <summary>The recipe drawn, once the content has loaded.</summary>
    public MapArtRecipe? Recipe => _recipe;

    /// <summary>Every key on show, templates' pictures included.</summary>
    public HashSet<string> Shown { get; } = new(StringComparer.Ordinal);

    /// <summary>The dots drawn, by the two places they join.</summary>
    public List<(int A, int B, GameObject Dot)> Dots { get; } = [];

    /// <summary>The place in focus.</summary>
    public int Focus => _focus;

    public string Caption => _recipe == null
        ? "Loading the content..."
        : $"{_recipe.Layout.Places[_focus].Name} ({_focus + 1}/{_recipe.Layout.Places.Count}){(_zoomedOut ? ", whole map" : "")}";

    public void Run(string action)
    {
        if (_recipe == null) return;
        switch (action)
        {
            case "next": _focus = (_focus + 1) % _recipe.Layout.Places.Count; break;
            case "zoom": _zoomedOut = !_zoomedOut; break;
            case "die":
                Roll();
                return;
            default: return;
        }

        Build();
    }

    public void Replay() => Build();

    private void Roll()
    {
        if (_dice == null) return;
        var animator = _dice.GetComponent<Animator>()!;
        animator.SetBool(MapArtRecipe.IsSuccess, _nextRollSucceeds);
        animator.Play(MapArtRecipe.StartState);
        _nextRollSucceeds = !_nextRollSucceeds;
    }

    private void Build()
    {
        if (_recipe == null || _recipe.Layout.Places.Count == 0) return;
        if (_map != null) GameObject.DestroyImmediate(_map);
        if (_dice != null) GameObject.DestroyImmediate(_dice);
        Shown.Clear();
        Dots.Clear();
        var layout = _recipe.Layout;
        var places = layout.Places;
        Vector2 At(int i) => new(places[i].X, places[i].Y);
        _map = new GameObject("Map", Root.Transform);
        var scale = _zoomedOut ? 0.25f : 1f;
        var middle = new Vector2(layout.OriginX + layout.Width / 2f, layout.OriginY + layout.Height / 2f);
        _map.Transform.LocalScale = new Vector2(scale, scale);
        _map.Transform.LocalPosition = -(_zoomedOut ? middle : At(_focus)) * scale;

        Template(_map, "World", Vector2.Zero, _recipe.BuildWorld);
        var route = layout.Roads.Concat(layout.AirRoutes).FirstOrDefault(r => r.A == _focus || r.B == _focus, ((int A, int B))(-1, -1));
        foreach (var (pairs, dot) in new[] { (layout.Roads, MapArtRecipe.Dot("Road")), (layout.AirRoutes, MapArtRecipe.Dot("Air")) })
        foreach (var (a, b) in pairs)
        {
            var count = (int)MathF.Floor(Vector2.Distance(At(a), At(b)) / DotSpacing);
            for (var i = 1; i <= count; i++)
            {
                var go = Template(_map, $"Dot {places[a].Name} {places[b].Name} {i}", Vector2.Lerp(At(a), At(b), i / (float)count), r => _recipe.BuildDot(r, dot));
                Dots.Add((a, b, go));
                var image = go.Transform.Find(MapArtRecipe.ImageName)!.GameObject.GetComponent<ArtSpriteRenderer>()!;
                if ((a, b) != route)
                {
                    // A route off the chosen one shows its dots unselected, as the map does after a choice.
                    if (a != _focus && b != _focus) continue;
                    image.Art = _recipe.Make(MapArtRecipe.Dot("Unselected"));
                    Shown.Add(image.Art.Name);
                    continue;
                }

                image.Art = _recipe.Make(MapArtRecipe.Dot("Selected"));
                Shown.Add(image.Art.Name);
                go.GetComponent<Animator>()!.Play(MapArtRecipe.PulseState, 0, (float)i / count);
            }
        }

        for (var i = 0; i < places.Count; i++) Marker(i);
        var selection = Template(_map, "Selection", At(_focus) + new Vector2(0, 22), _recipe.BuildSelection);
        selection.GetComponent<Animator>()!.Play(MapArtRecipe.FocusState);
        Template(_map, "Party", At(0) + new Vector2(-10, 0), _recipe.BuildParty);
        // The mounts are one object each, as the trip reuses them; the horse rides beside the standard, the others wait hidden.
        foreach (var mount in MapArtRecipe.Mounts)
        {
            var go = Template(_map, mount, At(0) + new Vector2(-14, -12), r => _recipe.BuildMount(r, mount));
            go.SetActive(mount == "Horse");
        }

        // The ambush alert stands on the chosen route, a little way out from the place, where the view shows it.
        var along = route.A < 0 ? Vector2.Normalize(new Vector2(1, 1))
            : Vector2.Normalize(At(route.A == _focus ? route.B : route.A) - At(_focus) + new Vector2(0.001f, 0));
        Template(_map, "Ambush", At(_focus) + along * 40, _recipe.BuildAmbushAlert);
        if (_recipe.Roaming.Monsters.Count > 0)
        {
            var monster = _recipe.Roaming.Monsters[0];
            var at = (_focus + 1) % places.Count;
            var figure = Template(_map, "Roaming", At(at) + new Vector2(14, -6), r => _recipe.BuildChaseFigure(r, monster));
            figure.GetComponent<Animator>()!.Play(MapArtRecipe.RunState);
            Template(_map, "Arrival", At(at), _recipe.BuildArrival);
            Picture(_map, "Roaming Plaque", MapArtRecipe.Chase(monster, "Location"), At(at) + new Vector2(24, 10), 260);
            Picture(_map, "Roaming Notice", MapArtRecipe.Chase(monster, "Icon"), At(at) + new Vector2(31, 24), 261);
            Shown.Add(MapArtRecipe.Dust);
            Shown.Add(MapArtRecipe.Spark);
        }

        var zone = (At(0) + At(1 % places.Count) + At(2 % places.Count)) / 3;
        Template(_map, "Zone", zone, _recipe.BuildZone);
        // The indicator sits at the view's edge toward the farthest place, its pointer turned at it.
        var farthest = Enumerable.Range(0, places.Count).MaxBy(i => Vector2.Distance(At(i), At(_focus)));
        var toward = Vector2.Normalize(At(farthest) - At(_focus) + new Vector2(0.001f, 0));
        var indicator = Template(Root, "Indicator", new Vector2(toward.X * 100, toward.Y * 170), _recipe.BuildIndicator);
        var pointer = indicator.Transform.Find(MapArtRecipe.PointerName)!;
        pointer.LocalPosition = toward * 10;
        pointer.LocalRotation = MathF.Atan2(toward.Y, toward.X) * 180f / MathF.PI;
        var category = MapArtRecipe.Categories[_focus % MapArtRecipe.Categories.Count];
        indicator.Transform.Find(MapArtRecipe.IconName)!.GameObject.GetComponent<ArtSpriteRenderer>()!.Art = _recipe.Make(MapArtRecipe.Indicator(category));
        Shown.Add(MapArtRecipe.Indicator(category));
        if (_recipe.Roaming.Monsters.Count > 0)
            Picture(indicator, "Roaming Pointer", MapArtRecipe.Chase(_recipe.Roaming.Monsters[0], "Direction"), new Vector2(0, -18), 221);
        _dice = Template(Root, "Dice", new Vector2(90, -90), _recipe.BuildDice);
    }

    // Markers take the looks in turn so every one shows somewhere on the map.
    private void Marker(int i)
    {
        var place = _recipe!.Layout.Places[i];
        var kind = i % 11 == 7 ? MapArtRecipe.MarkerKind.Anniversary : i % 11 == 4 ? MapArtRecipe.MarkerKind.DailyDungeon : MapArtRecipe.MarkerKind.Ordinary;
        var marker = Template(_map!, place.Name, new Vector2(place.X, place.Y), r => _recipe.BuildMarker(r, kind));
        var icon = marker.Transform.Find(MapArtRecipe.IconName)!.GameObject.GetComponent<ArtSpriteRenderer>()!;
        GameObject Part(string name) => marker.Transform.Find(name)!.GameObject;
        if (kind == MapArtRecipe.MarkerKind.DailyDungeon)
        {
            Part(MapArtRecipe.NoticeName).SetActive(true);
            return;
        }

        if (i % 3 == 1 && kind == MapArtRecipe.MarkerKind.Ordinary)
        {
            var category = MapArtRecipe.Categories[i / 3 % MapArtRecipe.Categories.Count];
            icon.Enabled = false;
            var quest = Part(MapArtRecipe.QuestIconName);
            quest.SetActive(true);
            quest.GetComponent<ArtSpriteRenderer>()!.Art = _recipe.Make(MapArtRecipe.Quest(category));
            quest.GetComponent<Animator>()!.Play(MapArtRecipe.PulseState);
            var notice = Part(MapArtRecipe.NoticeName);
            notice.SetActive(true);
            var glyph = MapArtRecipe.Notices[(i / 3 + _focus) % (MapArtRecipe.Notices.Count - 1)];
            notice.GetComponent<ArtSpriteRenderer>()!.Art = _recipe.Make(MapArtRecipe.Notice(glyph));
            notice.GetComponent<Animator>()!.Play(MapArtRecipe.PulseState);
            Shown.Add(MapArtRecipe.Quest(category));
            Shown.Add(MapArtRecipe.Notice(glyph));
            var highlight = category switch { "Main" => MapArtRecipe.MainHighlight, "Side" => MapArtRecipe.SideHighlight, "Event" => MapArtRecipe.EventHighlight, _ => null };
            if (highlight != null)
            {
                var effect = Part(highlight);
                effect.SetActive(true);
                effect.GetComponent<Engine.Particles.ParticleSystem>()!.Play();
                Shown.Add(MapArtRecipe.Glow(category));
            }
        }
        else if (i % 5 == 3)
        {
            icon.Art = _recipe.Make(MapArtRecipe.Lock);
            Shown.Add(MapArtRecipe.Lock);
        }

        if (i % 4 == 2) marker.Transform.Find(MapArtRecipe.TeleportName)!.GameObject.GetComponent<ArtSpriteRenderer>()!.Enabled = true;
        if (i == _focus && kind == MapArtRecipe.MarkerKind.Ordinary) icon.GameObject.GetComponent<Animator>()!.Play(MapArtRecipe.BounceState);
    }

    private GameObject Template(GameObject parent, string name, Vector2 at, Action<GameObject> build)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = at;
        build(go);
        foreach (var renderer in go.GetComponentsInChildren<ArtSpriteRenderer>(includeInactive: true))
            if (renderer.Art != null) Shown.Add(renderer.Art.Name);
        return go;
    }

    private ArtSpriteRenderer Picture(GameObject parent, string name, string key, Vector2 at, int order)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = at;
        var renderer = go.AddComponent<ArtSpriteRenderer>();
        renderer.Art = _recipe!.Make(key);
        renderer.SortingOrder = order;
        Shown.Add(key);
        return renderer;
    }

    private sealed class Waiter : Component
    {
        public MapGalleryPage? Page { get; set; }

        protected override void Update()
        {
            if (Page == null || Page._recipe != null || !GameLibrary.IsReady || GameLibrary.Instance is not { } library) return;
            Page._recipe = MapArtRecipe.From(library, ContentPaths.Root);
            Page.Build();
        }
    }
}
#endif
