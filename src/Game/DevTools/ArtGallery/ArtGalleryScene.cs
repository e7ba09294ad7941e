#if DEVELOPMENT
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Equipment;
using Questhold.Art.Icons;
using Questhold.Art.Interface;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.DevTools.ArtGallery;
using Questhold.Engine.Assets;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.Foundations.Assets;
using Questhold.DevTools.EffectsGallery;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.ArtGallery;

/// <summary>
/// The art gallery scene: every generated picture the content names, page by page as <see cref="ArtGalleryIndex"/>
/// lists them, and the effects gallery's own pages as the live views of the heroes, gear, monsters, town, locations,
/// rooms and effects. Keys are <see cref="ArtGalleryCursor"/>'s; this component lays out, highlights and opens.
/// </summary>
public sealed class ArtGalleryScene : Component
{
    public const string Name = "ArtGallery";

    private static readonly Color Ink = Color.FromBytes(240, 230, 205);
    private static readonly Color Muted = Color.FromBytes(160, 150, 140);

    // The picture area in world units, between the title lines and the footer.
    private const float Left = -118, Right = 118, Top = 158, Bottom = -162;
    private const int ZoomScale = 4;

    private IInputDevice _input = null!;
    private IRenderer _renderer = null!;
    private int _startPage;
    private ArtGenerator? _generator;
    private InterfaceColors? _colors;
    private ArtGalleryCursor? _cursor;
    private readonly Dictionary<string, ArtSprite> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IWorldGalleryPage> _live = [];
    private GameObject _grid = null!;
    private GameObject _zoom = null!;
    private UiText _header = null!;
    private UiText _title = null!;
    private UiText _footer = null!;
    private UiElement _hits = null!;
    private int _firstRow;
    private int _rows;
    private Vector2 _cell;

    /// <summary>The gallery's pages, one per family of art (<see cref="ArtGalleryIndex.Pages"/>); each page's keys are the gallery's own.</summary>
    public static GalleryPages Pages() => GalleryPages.Titled(Name, ArtGalleryIndex.Pages.Select(p => p.Title));

    public static void Register(SceneManager scenes, IInputDevice input, IRenderer renderer, int page) =>
        scenes.RegisterBuilder(Name, scene => Build(scene, input, renderer, page));

    /// <summary>Builds the gallery into <paramref name="scene"/>, opening on <paramref name="page"/> once the content has loaded.</summary>
    public static ArtGalleryScene Build(Scene scene, IInputDevice input, IRenderer renderer, int page)
    {
        var root = scene.CreateGameObject(Name);
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        var gallery = root.AddComponent(new ArtGalleryScene { _input = input, _renderer = renderer, _startPage = page });
        gallery.BuildCanvas(scene, canvas);
        return gallery;
    }

    /// <summary>The pictures in sight (and the panel and highlight behind and over them).</summary>
    public GameObject Pictures => _grid;

    /// <summary>The opened picture on its panel; empty while none is open.</summary>
    public GameObject Opened => _zoom;

    /// <summary>The live views made so far, by name.</summary>
    public IReadOnlyDictionary<string, IWorldGalleryPage> LiveViews => _live;

    /// <summary>The header, title and footer lines as shown.</summary>
    public string Readout => $"{_header.Text}\n{_title.Text}\n{_footer.Text}";

    /// <summary>The gallery's position, once the content has loaded.</summary>
    public ArtGalleryCursor? Cursor => _cursor;

    protected override void Update()
    {
        if (_cursor == null)
        {
            TryStart();
            return;
        }

        foreach (var key in Enum.GetValues<Key>())
            if (_input.WasKeyPressed(key)) Apply(key, _cursor.Press(key));
        Redraw();
    }

    private void BuildCanvas(Scene scene, UiCanvas canvas)
    {
        _grid = scene.CreateGameObject("Pictures");
        _zoom = scene.CreateGameObject("Opened Picture");
        _hits = canvas.Add(new UiElement("Picture Hits"));
        _hits.StretchToParent();
        // Bands in the window's own colour behind the caption and the footer: a picture larger than the picture area
        // (the world map) passes beneath them instead of through the text.
        Band(canvas, "Caption Band", 0, 60);
        Band(canvas, "Footer Band", 382, 58);
        _header = Text(canvas, "Header", 8, 2, 232, 18, Ink);
        _header.Text = "Art gallery: loading the content...";
        _title = Text(canvas, "Title", 8, 20, 232, 38, Muted);
        _title.EnableWordWrapping = true;
        _footer = Text(canvas, "Footer", 8, 384, 232, 56, Muted);
    }

    // Waits for the content, then draws from a generator of its own over the loaded registry and palette.
    private void TryStart()
    {
        if (!GameLibrary.IsReady || GameLibrary.Instance is not { } library || ColorStorage.Instance is not { } palette) return;
        _colors = new InterfaceColors(palette);
        _generator = ArtSetup.Create(library, palette);
        var templates = _generator.Recipes.OfType<IArtTemplates>().SelectMany(t => t.TemplateNames);
        var gear = EquipmentArtRecipe.From(library, _colors).Items.ToDictionary(i => EquipmentArtRecipe.NameOf(i) + "/", i => i.tier);
        var sizes = library.EnemyCharacters.Concat(library.BossCharacters).Select(a => a.MonsterData)
            .GroupBy(m => Questhold.Art.Monsters.MonsterRigs.NameOf(m)).ToDictionary(g => g.Key + "/", g => g.First().sizeClass);
        var itemTiers = library.Items.Select(i => (Key: IconCatalog.ItemKey(i), i.tier)).Where(e => e.Key != null)
            .GroupBy(e => e.Key!, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First().tier, StringComparer.Ordinal);
        string? GroupOf(string key)
        {
            // An item's icons (and their tiny, small and medium sizes) by the item's tier.
            if (key.StartsWith(ArtKeys.Of(IconCatalog.Family, "Item", ""), StringComparison.Ordinal)
                && itemTiers.TryGetValue(string.Join('/', key.Split('/').Take(4)), out var itemTier))
                return $"Icon/Item, tier {itemTier}";

            // Gear by its tier, monsters by their size class: the pages' own order.
            if (key.StartsWith(ArtKeys.Of(EquipmentArtRecipe.Family, ""), StringComparison.Ordinal))
            {
                var rest = key[ArtKeys.Of(EquipmentArtRecipe.Family, "").Length..];
                foreach (var (name, tier) in gear) if (rest.StartsWith(name, StringComparison.Ordinal)) return $"Tier {tier}";
            }

            foreach (var prefix in new[] { "Art/Rig/Enemy/", "Art/Clip/Enemy/" })
                if (key.StartsWith(prefix, StringComparison.Ordinal))
                {
                    var rest = key[prefix.Length..];
                    foreach (var (name, size) in sizes) if (rest.StartsWith(name, StringComparison.Ordinal)) return $"Monsters {size}";
                }

            return null;
        }

        var index = ArtGalleryIndex.Build(_generator.AllKeys.Concat(templates).Concat(ArtGalleryIndex.ContentKeys(ContentPaths.RequireRoot())), GroupOf);
        _cursor = new ArtGalleryCursor(index, _startPage);
        ShowView();
    }

    private void Apply(Key key, ArtGalleryMove move)
    {
        switch (move)
        {
            case ArtGalleryMove.Page or ArtGalleryMove.View:
                ShowView();
                break;
            case ArtGalleryMove.Highlight:
                LayPictures(false);
                break;
            case ArtGalleryMove.Open:
                Open();
                break;
            case ArtGalleryMove.Close:
                Close();
                break;
            case ArtGalleryMove.Live when LiveShown() is { } live:
                if (key == Key.Space) live.Replay();
                else if (live.PageKeys.TryGetValue(key, out var action)) live.Run(action);
                break;
        }
    }

    private IWorldGalleryPage? LiveShown() => _cursor?.View is { IsLive: true } v ? _live.GetValueOrDefault(v.Live!) : null;

    private void ShowView()
    {
        Close();
        foreach (var page in _live.Values) page.SetShown(false);
        if (_cursor!.View is { IsLive: true } view)
        {
            Clear(_grid);
            _hits.ActiveSelf = false;
            var live = LivePage(view.Live!);
            if (live == null) return;
            live.SetShown(true);
            live.Replay();
            return;
        }

        _firstRow = 0;
        LayPictures(true);
    }

    // The effects gallery's pages, made the first time they are shown.
    private IWorldGalleryPage? LivePage(string name)
    {
        if (_live.TryGetValue(name, out var page)) return page;
        var scene = GameObject.Scene!;
        page = name switch
        {
            "dressed heroes" => new DressedFiguresGalleryPage(scene),
            "worn on the rig" => new EquipmentGalleryPage(scene),
            "monsters" => new MonsterGalleryPage(scene),
            "NPCs and the game master" => new FigureGalleryPage(scene),
            "the town" => new TownGalleryPage(scene),
            "scenes" => new LocationGalleryPage(scene),
            "the world map" => new MapGalleryPage(scene),
            "rooms" => new DungeonGalleryPage(scene, _renderer),
            "icon atlas" => new IconAtlasView(scene, IconAtlas.Build(_generator!.Recipes.OfType<IconRecipe>().Single())),
            "effect kinds" when GameAssets.Catalog is { } catalog => new EffectKindsGalleryPage(scene, _renderer, catalog, Loop!),
            _ => null,
        };
        if (page != null) _live[name] = page;
        return page;
    }

    private ArtSprite Picture(string key)
    {
        if (_pictures.TryGetValue(key, out var art)) return art;
        // Templates, clips and controllers have no picture of their own: an empty slot frame stands for them.
        art = _generator!.RecipeFor(key) is { } recipe ? recipe.Make(key) : _generator.Make(InterfaceRecipe.ItemCell);
        return _pictures[key] = art;
    }

    // Cells as large as the view's largest picture (smaller ones when the view is long); pictures that do not fit
    // are shown at a whole fraction, and only the rows in sight are made, again only when the rows in sight change.
    private void LayPictures(bool fresh)
    {
        var view = _cursor!.View;
        if (view == null || view.Keys.Count == 0)
        {
            Clear(_grid);
            return;
        }

        if (fresh)
        {
            var sizes = view.Keys.Select(Picture).ToList();
            var (capW, capH) = view.Keys.Count > 12 ? (48f, 48f) : (Right - Left - 4, Top - Bottom - 4);
            _cell = new Vector2(Math.Min(capW, sizes.Max(s => s.Width)) + 4, Math.Min(capH, sizes.Max(s => s.Height)) + 4);
            _cursor.Columns = Math.Max(1, (int)((Right - Left) / _cell.X));
            _rows = Math.Max(1, (int)((Top - Bottom) / _cell.Y));
            _laidRow = -1;
        }

        var columns = _cursor.Columns;
        var row = _cursor.Highlight / columns;
        if (row < _firstRow) _firstRow = row;
        if (row >= _firstRow + _rows) _firstRow = row - _rows + 1;
        if (_firstRow != _laidRow)
        {
            Clear(_grid);
            _laidRow = _firstRow;
            var backdrop = new PixelCanvas((int)(Right - Left) + 8, (int)(Top - Bottom) + 4);
            backdrop.Fill(view.LightPanel ? _colors!.Parchment : _colors!.DarkWood);
            Place(_grid, "Panel", new ArtSprite("Panel", backdrop, new Vector2(0, 1), default), Left - 4, Top + 2, 1, -10);
            for (var i = _firstRow * columns; i < Math.Min(view.Keys.Count, (_firstRow + _rows) * columns); i++)
            {
                var key = view.Keys[i];
                var art = Picture(key);
                var shrink = Math.Max(1, (int)Math.Ceiling(Math.Max(art.Width / (_cell.X - 4), art.Height / (_cell.Y - 4))));
                var scale = 1f / shrink;
                var (x, y) = CellAt(i);
                var placed = Place(_grid, key, new ArtSprite(art.Name, art.Pixels, new Vector2(0, 1), art.Border),
                    x + MathF.Floor((_cell.X - art.Width * scale) / 2), y - MathF.Floor((_cell.Y - art.Height * scale) / 2), scale, 0);
                // A template takes the slot frame's place once the catalog has made it.
                if (_generator!.RecipeFor(key) == null)
                    ShowTemplate(_grid, key, new Vector2(x + _cell.X / 2, y - _cell.Y / 2), _cell - new Vector2(4, 4), 1, _ => GameObject.DestroyImmediate(placed));
            }

            var light = view.LightPanel;
            // The highlight colour reads on the dark panel; the light one takes the dark wood.
            var frame = Frame((int)_cell.X, (int)_cell.Y, light ? _colors!.DarkWood : _colors!.Highlight);
            _highlight = Place(_grid, "Highlight", new ArtSprite("Highlight", frame, new Vector2(0, 1), default), 0, 0, 1, 10);
            BuildHits(view.Keys.Count);
        }

        var (hx, hy) = CellAt(_cursor.Highlight);
        _highlight!.Transform.LocalPosition = new Vector2(hx, hy);
    }

    private GameObject? _highlight;
    private int _laidRow = -1;

    /// <summary>
    /// Makes the template <paramref name="key"/> from the catalog under <paramref name="parent"/>, its middle on
    /// <paramref name="centre"/>, as large as fits <paramref name="room"/> up to <paramref name="maxScale"/> times
    /// (a whole fraction when it does not fit at its size); clips and controllers, which draw nothing, are left out.
    /// </summary>
    private void ShowTemplate(GameObject parent, string key, Vector2 centre, Vector2 room, int maxScale, Action<float> shown)
    {
        if (Kind(key) != "template" || GameAssets.Catalog is not { } catalog || !catalog.CanResolve(key)) return;
        var holder = new GameObject(key, parent.Transform);
        holder.Transform.LocalPosition = centre;
        catalog.LoadAssetAsync<Template>(key).Task.ContinueWith(t =>
        {
            if (holder.IsDestroyed || !t.IsCompletedSuccessfully || t.Result is not { } template) return;
            var made = template.Instantiate(holder.Transform);
            made.SetActive(true);
            holder.AddComponent(new TemplateFit { Made = made, Centre = centre, Room = room, MaxScale = maxScale, Shown = shown });
        }, TaskScheduler.FromCurrentSynchronizationContext());
    }

    // Parts of a template may take their pictures a few frames after it is made, so it is measured once its drawn
    // bounds have held still for a few frames (or a second has passed), then scaled and centred.
    private sealed class TemplateFit : Component
    {
        private const int SteadyFrames = 3, MostFrames = 60;
        private RectF? _last;
        private int _steady;
        private int _frames;

        public GameObject Made { get; init; } = null!;

        public Vector2 Centre { get; init; }

        public Vector2 Room { get; init; }

        public int MaxScale { get; init; }

        public Action<float> Shown { get; init; } = _ => { };

        protected override void Update()
        {
            if (Made.IsDestroyed) return;
            var bounds = ActiveBounds(Made);
            _steady = bounds == _last ? _steady + 1 : 0;
            _last = bounds;
            if (++_frames < MostFrames && (_steady < SteadyFrames || bounds == null)) return;
            Enabled = false;
            if (bounds is not { Width: > 0, Height: > 0 } world) return;
            // Back into the holder's own units, where the template was made at its size.
            var holder = Transform;
            var scaleNow = holder.LocalScale.X;
            var origin = holder.Position;
            var local = new RectF((world.X - origin.X) / scaleNow, (world.Y - origin.Y) / scaleNow, world.Width / scaleNow, world.Height / scaleNow);
            var fit = Math.Min(Room.X / local.Width, Room.Y / local.Height);
            var scale = fit >= 1 ? Math.Min(MaxScale, (int)fit) : 1f / MathF.Ceiling(1 / fit);
            holder.LocalScale = new Vector2(scale, scale);
            holder.LocalPosition = Centre - local.Center * scale;
            Shown(scale);
        }

        private static RectF? ActiveBounds(GameObject root)
        {
            RectF? total = null;
            foreach (var renderer in root.GetComponentsInChildren<WorldRenderer>())
            {
                if (!renderer.Enabled || !renderer.GameObject.ActiveInHierarchy) continue;
                var b = renderer.Bounds;
                if (b.Width <= 0f || b.Height <= 0f) continue;
                total = total is { } t
                    ? RectF.FromCorners(new Vector2(MathF.Min(t.Left, b.Left), MathF.Min(t.Top, b.Top)), new Vector2(MathF.Max(t.Right, b.Right), MathF.Max(t.Bottom, b.Bottom)))
                    : b;
            }

            return total;
        }
    }

    private (float X, float Y) CellAt(int picture)
    {
        var columns = _cursor!.Columns;
        return (Left + picture % columns * _cell.X, Top - (picture / columns - _firstRow) * _cell.Y);
    }

    // A button that draws nothing over each cell in sight, so a click opens its picture.
    private void BuildHits(int count)
    {
        foreach (var child in _hits.Children.ToList()) child.SetParent(null);
        _hits.ActiveSelf = true;
        var camera = Loop!.Ui.MainCamera;
        var columns = _cursor!.Columns;
        for (var i = _firstRow * columns; i < Math.Min(count, (_firstRow + _rows) * columns); i++)
        {
            var picture = i;
            var (x, y) = CellAt(i);
            var at = camera.WorldToDesignPoint(new Vector2(x, y));
            var hit = _hits.Add(new UiButton("Cell " + i)
            {
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
                AnchoredPosition = new Vector2(at.X, -at.Y), SizeDelta = _cell,
                Normal = new UiButtonLook(Color.Clear), Hover = new UiButtonLook(Color.Clear), Pressed = new UiButtonLook(Color.Clear),
            });
            hit.Click += () =>
            {
                if (_cursor.Click(picture) != ArtGalleryMove.Open) return;
                LayPictures(false);
                Open();
            };
        }
    }

    // The highlighted picture at four times its size where it fits (else the largest whole size that does), on the panel.
    private void Open()
    {
        Clear(_zoom);
        var key = _cursor!.HighlightedKey;
        if (key == null) return;
        _hits.ActiveSelf = false;
        _grid.SetActive(false);
        var backdrop = new PixelCanvas((int)(Right - Left) + 8, (int)(Top - Bottom) + 4);
        backdrop.Fill(_cursor.View!.LightPanel ? _colors!.Parchment : _colors!.DarkWood);
        Place(_zoom, "Panel", new ArtSprite("Panel", backdrop, new Vector2(0, 1), default), Left - 4, Top + 2, 1, -10);
        if (_generator!.RecipeFor(key) == null)
        {
            OpenTemplate(key);
            return;
        }

        var art = Picture(key);
        var scale = Enumerable.Range(1, ZoomScale).Reverse().FirstOrDefault(s => art.Width * s <= Right - Left && art.Height * s <= Top - Bottom - 20, 1);
        Place(_zoom, key, new ArtSprite(art.Name, art.Pixels, new Vector2(0, 1), art.Border),
            MathF.Floor(-art.Width * scale / 2f), MathF.Floor((Top + Bottom) / 2 + art.Height * scale / 2f), scale, 0);
        _zoomScale = scale;
    }

    private float _zoomScale;

    // A template is made from the catalog as the game makes it, and shown as large as fits, up to four times.
    private void OpenTemplate(string key)
    {
        _zoomScale = 0;
        ShowTemplate(_zoom, key, new Vector2(0, (Top + Bottom) / 2), new Vector2(Right - Left, Top - Bottom - 20), ZoomScale, scale => _zoomScale = scale);
    }

    private void Close()
    {
        Clear(_zoom);
        _zoomScale = 0;
        _grid.SetActive(true);
        if (_cursor?.View is { IsLive: false }) _hits.ActiveSelf = true;
    }

    /// <summary>What the open picture's caption says: its key, size and family version.</summary>
    public string OpenCaption(string key)
    {
        var art = Picture(key);
        if (_generator!.RecipeFor(key) is not { } recipe)
            return $"{key}\n{Kind(key)} from the catalog" + (_zoomScale > 0 ? $", {Scale(_zoomScale)}" : "");
        return $"{key}\n{art.Width} x {art.Height}, {recipe.Family} v{recipe.Version}, at {Scale(_zoomScale)}";
    }

    // "4x", or "1/2x" for a template too large for the panel.
    private static string Scale(float scale) => scale >= 1 ? $"{(int)scale}x" : $"1/{(int)MathF.Round(1 / scale)}x";

    private static string Kind(string key) => key.StartsWith("Art/Clip/", StringComparison.Ordinal) ? "clip"
        : key.StartsWith("Art/Controller/", StringComparison.Ordinal) ? "controller" : "template";

    private void Redraw()
    {
        var cursor = _cursor!;
        var view = cursor.View;
        _header.Text = $"Art gallery {cursor.Page}/{ArtGalleryIndex.Pages.Count}" + (cursor.Views.Count > 1 ? $"  Tab {cursor.ViewIndex + 1}/{cursor.Views.Count}" : "");
        if (cursor.IsOpen && cursor.HighlightedKey is { } open)
        {
            var caption = OpenCaption(open).Split('\n');
            _title.Text = Wrap(caption[0]);
            _footer.Text = caption[1] + "\nEscape closes";
            return;
        }

        if (view == null)
        {
            _title.Text = cursor.CurrentPage.Title;
            _footer.Text = "No pictures here yet\nPgUp/PgDn, Left/Right: page";
            return;
        }

        if (view.IsLive)
        {
            var live = LiveShown();
            _title.Text = Fit(live?.Caption is { Length: > 0 } c ? c : cursor.CurrentPage.Title);
            var letters = live == null ? "" : string.Join(" ", live.PageKeys.Keys.Where(k => k is >= Key.A and <= Key.Z).Select(k => k.ToString()));
            _footer.Text = letters.Length > 0 ? $"{view.Name}, keys:\n{letters}\nTab: view  PgUp/PgDn: page" : $"{view.Name}\nTab: view  PgUp/PgDn: page";
            return;
        }

        _title.Text = cursor.CurrentPage.Title;
        var key = view.Keys[cursor.Highlight];
        _footer.Text = Fit($"{view.Name}, {(view.LightPanel ? "light" : "dark")} panel\n{cursor.Highlight + 1}/{view.Keys.Count} {key[(key.LastIndexOf('/') + 1)..]}\nArrows, Enter open, Tab view", 3);
    }

    // Lines (two unless told) of at most 29 characters, what the 16-unit font fits across the page.
    private static string Fit(string text, int lines = 2) =>
        string.Join("\n", text.Split('\n').Take(lines).Select(l => l.Length <= 29 ? l : l[..28] + "."));

    // A key broken at its slashes into lines the 16-unit font fits (29 characters).
    private static string Wrap(string key)
    {
        var lines = new List<string> { "" };
        foreach (var part in key.Split('/'))
        {
            var piece = (lines[^1].Length == 0 ? "" : "/") + part;
            if (lines[^1].Length + piece.Length > 29 && lines[^1].Length > 0) lines.Add(piece);
            else lines[^1] += piece;
        }

        return string.Join("\n", lines.Take(2));
    }

    private static PixelCanvas Frame(int width, int height, Rgba color)
    {
        var canvas = new PixelCanvas(width, height);
        for (var x = 0; x < width; x++) canvas[x, 0] = canvas[x, height - 1] = color;
        for (var y = 0; y < height; y++) canvas[0, y] = canvas[width - 1, y] = color;
        return canvas;
    }

    private static GameObject Place(GameObject parent, string name, ArtSprite art, float x, float y, float scale, int order)
    {
        var picture = new GameObject(name, parent.Transform);
        picture.Transform.LocalPosition = new Vector2(x, y);
        picture.Transform.LocalScale = new Vector2(scale, scale);
        var renderer = picture.AddComponent<ArtSpriteRenderer>();
        renderer.Art = art;
        renderer.SortingOrder = order;
        return picture;
    }

    private static void Clear(GameObject parent)
    {
        foreach (var child in parent.Transform.Children.ToList()) GameObject.DestroyImmediate(child.GameObject);
    }

    private static readonly Color WindowColor = Color.FromBytes(18, 16, 24);

    private static void Band(UiElement parent, string name, float y, float height)
    {
        var band = parent.Add(new UiImage(name)
        {
            Color = WindowColor, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -y), SizeDelta = new Vector2(0, height),
        });
        // A rule on the side that meets the picture area, so the band's edge reads as the page's frame.
        band.Add(new UiImage(name + " Rule")
        {
            Color = Muted, RaycastTarget = false,
            AnchorMin = new Vector2(0, y == 0 ? 0 : 1), AnchorMax = new Vector2(1, y == 0 ? 0 : 1), Pivot = new Vector2(0.5f, y == 0 ? 0 : 1),
            AnchoredPosition = Vector2.Zero, SizeDelta = new Vector2(-16, 1),
        });
    }

    private static UiText Text(UiElement parent, string name, float x, float y, float width, float height, Color color) =>
        parent.Add(new UiText(name)
        {
            FontSize = 16, Color = color, RaycastTarget = false, Alignment = TextAnchor.UpperLeft,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(x, -y), SizeDelta = new Vector2(width, height),
        });

    // The icon atlas as the game packs it, at its size.
    private sealed class IconAtlasView : IWorldGalleryPage
    {
        private readonly PackedAtlas _atlas;

        public IconAtlasView(Scene scene, PackedAtlas atlas)
        {
            _atlas = atlas;
            Root = scene.CreateGameObject("Icon Atlas");
            var scale = atlas.Pixels.Width > Right - Left ? 1f / MathF.Ceiling(atlas.Pixels.Width / (Right - Left)) : 1f;
            Place(Root, atlas.Name, new ArtSprite(atlas.Name, atlas.Pixels, new Vector2(0, 1), default), Left, Top, scale, 0);
        }

        public GameObject Root { get; }

        public IReadOnlyDictionary<Key, string> PageKeys { get; } = new Dictionary<Key, string>();

        public string Caption => $"\"{_atlas.Name}\": {_atlas.Entries.Count} sprites\n{_atlas.Pixels.Width} x {_atlas.Pixels.Height}";

        public void Run(string action) { }

        public void Replay() { }
    }
}
#endif
