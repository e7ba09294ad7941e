#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Audio;
using Questhold.Engine.Audio.Synthesis;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Engine.Scenes;
using Questhold.Engine.UI;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The effects gallery scene: one page per engine effect, driven by keyboard and mouse. Its pages and keys are
/// <see cref="GalleryPages"/>; this component only builds the canvas, forwards input and redraws the readouts.
/// </summary>
public sealed class EffectsGalleryScene : Component
{
    public const string Name = "EffectsGallery";

    private static readonly Color Ink = Color.FromBytes(240, 230, 205);
    private static readonly Color Muted = Color.FromBytes(160, 150, 140);
    private static readonly Color Panel = Color.FromBytes(60, 52, 72);
    private static readonly Color Accent = Color.FromBytes(120, 72, 40);

    // Unifont is only crisp at its native size, so every text is 16 units tall and a line holds about 29 characters.
    private const float FontSize = 16;
    private const int WaveColumns = 116;
    private const float WaveHeight = 36;
    private const float BarWidth = 72;

    private readonly List<(UiImage Bar, UiText Value)> _levelBars = [];
    private readonly UiImage[] _wave = new UiImage[WaveColumns];
    private UiImage _playhead = null!;
    private UiText _waveLabel = null!;
    private AudioClip? _drawnClip;
    private IInputDevice _input = null!;
    private AudioGalleryPage _audio = null!;
    private RigGalleryPage _rig = null!;
    private TweenGalleryPage _tweens = null!;
    private HeroRigGalleryPage _heroes = null!;
    private RigLooksGalleryPage _looks = null!;
    private UiElement _looksPanel = null!;
    private UiText _looksStatus = null!;
    private UiElement _heroPanel = null!;
    private UiText _heroStatus = null!;
    private UiElement _audioPanel = null!;
    private UiElement _rigPanel = null!;
    private UiElement _tweenPanel = null!;
    private UiText _title = null!;
    private UiText _help = null!;
    private bool _audioStarted;
    private UiText _header = null!;
    private UiText _status = null!;
    private UiText _snapshot = null!;

    /// <summary>The gallery's pages and keys, as every gallery scene has them.</summary>
    public static GalleryPages Pages() => new GalleryPages(Name)
        .Add(RigGalleryPage.Title, RigGalleryPage.Keys)
        .Add(TweenGalleryPage.Title, TweenGalleryPage.Keys)
        .Add(AudioGalleryPage.Title, AudioGalleryPage.Keys)
        .Add(ParticleGalleryPage.Title, ParticleGalleryPage.Keys)
        .Add(LightGalleryPage.Title, LightGalleryPage.Keys)
        .Add(CaptureGalleryPage.Title, CaptureGalleryPage.Keys)
        .Add(BloomGalleryPage.Title, BloomGalleryPage.Keys)
        .Add(TilemapGalleryPage.Title, TilemapGalleryPage.Keys)
        .Add(HeroRigGalleryPage.Title, HeroRigGalleryPage.Keys)
        .Add(BattleEffectsGalleryPage.Title, BattleEffectsGalleryPage.Keys)
        .Add(RigLooksGalleryPage.Title, RigLooksGalleryPage.Keys)
        .Add(LocationGalleryPage.Title, LocationGalleryPage.Keys)
        .Add(InterfaceGalleryPage.Title, InterfaceGalleryPage.Keys)
        .Add(DungeonGalleryPage.Title, DungeonGalleryPage.Keys)
        .Add(TownGalleryPage.Title, TownGalleryPage.Keys)
        .Add(RigStepsGalleryPage.Title, RigStepsGalleryPage.Keys)
        .Add(MonsterGalleryPage.Title, MonsterGalleryPage.Keys)
        .Add(FigureGalleryPage.Title, FigureGalleryPage.Keys)
        .Add(EquipmentGalleryPage.Title, EquipmentGalleryPage.Keys)
        .Add(EffectKindsGalleryPage.Title, EffectKindsGalleryPage.Keys)
        .Add(DressedFiguresGalleryPage.Title, DressedFiguresGalleryPage.Keys)
        .Add(ScreenArtGalleryPage.Title, ScreenArtGalleryPage.Keys)
        .Add(MapGalleryPage.Title, MapGalleryPage.Keys);

    // The pages drawn in the world with buttons of their keys: the engine effects from page 4, and the battle effects.
    private const int FirstWorldPage = 4;
    private readonly List<(int Number, IWorldGalleryPage Page, UiElement Panel)> _worldPages = [];

    private static readonly int HeroPage = Pages().PageOf(HeroRigGalleryPage.Title);
    private static readonly int BattleEffectsPage = Pages().PageOf(BattleEffectsGalleryPage.Title);
    private static readonly int LooksPage = Pages().PageOf(RigLooksGalleryPage.Title);

    /// <summary>Registers the scene so that it opens on <paramref name="page"/>, reading keys from <paramref name="input"/>.</summary>
    public static void Register(SceneManager scenes, IInputDevice input, IRenderer renderer, string dataFolder, int page)
    {
        scenes.RegisterBuilder(Name, scene =>
        {
            var root = scene.CreateGameObject(Name);
            root.AddComponent<AudioListener>();
            var canvas = root.AddComponent<CanvasComponent>().Canvas;
            var gallery = root.AddComponent<EffectsGalleryScene>();
            gallery.Build(scene, canvas, input, renderer, dataFolder, page);
        });
    }

    public GalleryPages Gallery { get; private set; } = Pages();

    protected override void Update()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (_input.WasKeyPressed(key)) Apply(Gallery.Press(key));
        }

        Redraw();
    }

    protected override void OnDestroy() => _audio?.Dispose();

    private void Build(Scene scene, UiCanvas canvas, IInputDevice input, IRenderer renderer, string dataFolder, int page)
    {
        _input = input;
        Gallery.Show(page);
        _rig = new RigGalleryPage(scene, renderer, Loop!.Shaders, Loop.Tweens);
        _tweens = new TweenGalleryPage(scene, renderer);
        var particles = new ParticleGalleryPage(scene, renderer);
        IWorldGalleryPage[] worldPages = [particles, new LightGalleryPage(scene, renderer, Loop!.Shaders),
            new CaptureGalleryPage(scene, renderer), new BloomGalleryPage(scene, renderer, Loop!), new TilemapGalleryPage(scene, renderer)];
        _heroes = new HeroRigGalleryPage(scene, renderer);
        _looks = new RigLooksGalleryPage(scene, renderer, Loop!.Shaders);
        IWorldGalleryPage[] artPages = [new LocationGalleryPage(scene), new InterfaceGalleryPage(scene), new DungeonGalleryPage(scene, renderer), new TownGalleryPage(scene),
            new MonsterGalleryPage(scene), new FigureGalleryPage(scene),
            new EquipmentGalleryPage(scene)];
        var catalog = AssetCatalog.Open(ContentPaths.RequireRoot());
        var synthesizer = AudioAssets.Register(catalog);
        var book = synthesizer.RecipeBookAsync().GetAwaiter().GetResult();
        _audio = new AudioGalleryPage(Loop!.Audio, catalog, book, Path.Combine(dataFolder, "audio-gallery"));

        // The world pages draw behind the canvas, so the backdrop is the window's clear colour and the audio page's own panel.
        BuildRigPanel(canvas);
        BuildTweenPanel(canvas);
        for (var i = 0; i < worldPages.Length; i++) _worldPages.Add((FirstWorldPage + i, worldPages[i], BuildWorldPanel(canvas, worldPages[i])));
        IWorldGalleryPage battleEffects = new BattleEffectsGalleryPage(scene, renderer, catalog, Loop!);
        _worldPages.Add((BattleEffectsPage, battleEffects, BuildWorldPanel(canvas, battleEffects)));
        particles.AttachBadge(canvas, Loop!.Ui.MainCamera, renderer, new Vector2(170, 150));
        BuildHeroPanel(canvas);
        BuildLooksPanel(canvas);
        foreach (var artPage in artPages) _worldPages.Add((Pages().PageOf(ArtPageTitle(artPage)), artPage, BuildWorldPanel(canvas, artPage)));
        IWorldGalleryPage steps = new RigStepsGalleryPage(scene, renderer, Loop!.Shaders);
        _worldPages.Add((Pages().PageOf(RigStepsGalleryPage.Title), steps, BuildWorldPanel(canvas, steps)));
        IWorldGalleryPage kinds = new EffectKindsGalleryPage(scene, renderer, catalog, Loop!);
        _worldPages.Add((Pages().PageOf(EffectKindsGalleryPage.Title), kinds, BuildWorldPanel(canvas, kinds)));
        IWorldGalleryPage dressed = new DressedFiguresGalleryPage(scene);
        _worldPages.Add((Pages().PageOf(DressedFiguresGalleryPage.Title), dressed, BuildWorldPanel(canvas, dressed)));
        IWorldGalleryPage screenArt = new ScreenArtGalleryPage(scene);
        _worldPages.Add((Pages().PageOf(ScreenArtGalleryPage.Title), screenArt, BuildWorldPanel(canvas, screenArt)));
        IWorldGalleryPage map = new MapGalleryPage(scene);
        _worldPages.Add((Pages().PageOf(MapGalleryPage.Title), map, BuildWorldPanel(canvas, map)));
        _audioPanel = canvas.Add(new UiElement("Audio Page"));
        _audioPanel.StretchToParent();
        UiElement panel = _audioPanel;
        panel.Add(new UiImage("Backdrop") { Color = Color.FromBytes(28, 24, 40), RaycastTarget = false }).StretchToParent();
        _snapshot = Text(panel, "Snapshot", 8, 40, 232, 18, Ink);

        // Two rows of two: "F3 results" is ten characters.
        for (var i = 0; i < AudioGalleryPage.SnapshotKeys.Count; i++)
        {
            var (key, snapshot) = AudioGalleryPage.SnapshotKeys[i];
            Button(panel, "Snapshot " + snapshot, $"{key} {snapshot}", 8 + i % 2 * 117, 60 + i / 2 * 22, 115, 20, () => Run("snapshot:" + snapshot));
        }

        var y = 106f;
        foreach (var group in AudioGalleryPage.ShownGroups)
        {
            Text(panel, group + " Label", 8, y, 100, 18, Muted).Text = group;
            panel.Add(Place(new UiImage(group + " Track") { Color = Panel, RaycastTarget = false }, 112, y + 4, BarWidth, 8));
            var bar = panel.Add(Place(new UiImage(group + " Bar") { Color = Color.FromBytes(110, 170, 120), RaycastTarget = false }, 112, y + 4, 0, 8));
            var value = Text(panel, group + " Value", 188, y, 52, 18, Muted);
            value.Alignment = TextAnchor.UpperRight;
            _levelBars.Add((bar, value));
            y += 17;
        }

        y += 1;
        Text(panel, "Kinds", 8, y, 232, 18, Muted).Text = "Play a clip, write its WAV:";
        y += 20;
        for (var i = 0; i < AudioGalleryPage.KindKeys.Count; i++)
        {
            var (key, kind) = AudioGalleryPage.KindKeys[i];
            var name = SynthRecipeBook.JsonName(kind);
            Button(panel, "Play " + name, $"{key} {ShortName(kind)}", 8 + i % 3 * 78, y + i / 3 * 22, 76, 20, () => Run("play:" + name));
        }

        y += 4 * 22;
        _waveLabel = Text(panel, "Wave Label", 8, y, 232, 18, Muted);
        y += 20;
        panel.Add(Place(new UiImage("Wave Panel") { Color = Panel, RaycastTarget = false }, 8, y, 232, WaveHeight));
        for (var c = 0; c < WaveColumns; c++)
            _wave[c] = panel.Add(Place(new UiImage("Wave " + c) { Color = Color.FromBytes(200, 170, 90), RaycastTarget = false }, 8 + c * 2, y + WaveHeight / 2, 2, 0));
        _playhead = panel.Add(Place(new UiImage("Playhead") { Color = Ink, RaycastTarget = false }, 8, y, 1, WaveHeight));
        y += WaveHeight + 4;
        _status = Text(panel, "Status", 8, y, 232, 38, Ink);
        // Over every page's panel, so they are read on each. The rig page's title takes two lines.
        _header = Text(canvas, "Header", 8, 2, 232, 18, Ink);
        _title = Text(canvas, "Title", 8, 20, 232, 38, Muted);
        _title.EnableWordWrapping = true;
        _help = Text(canvas, "Help", 8, 402, 232, 38, Muted);
        ShowPage();
        Redraw();
    }

    private void BuildRigPanel(UiCanvas canvas)
    {
        _rigPanel = canvas.Add(new UiElement("Rig Page Captions"));
        _rigPanel.StretchToParent();
        var camera = Loop!.Ui.MainCamera;
        for (var i = 0; i < RigGalleryPage.Looks.Count; i++)
        {
            var at = camera.WorldToDesignPoint(RigGalleryPage.CaptionAt(i));
            // The knights stand 48 apart and "ethereal" is 64 wide, so every other caption drops a line, and the
            // last one is kept inside the canvas.
            var caption = Text(_rigPanel, "Look " + i, Math.Clamp(at.X - 36, 4, 172), at.Y + i % 2 * 18, 72, 18, Ink);
            caption.Alignment = TextAnchor.UpperCenter;
            caption.Text = RigGalleryPage.Looks[i];
        }

        var x = 8f;
        foreach (var (key, action) in RigGalleryPage.Keys)
        {
            Button(_rigPanel, "Rig " + action, $"{key} {action}", x, 310, 74, 20, () => Run(action));
            x += 79;
        }
    }

    private void BuildTweenPanel(UiCanvas canvas)
    {
        _tweenPanel = canvas.Add(new UiElement("Tween Page Buttons"));
        _tweenPanel.StretchToParent();
        var x = 8f;
        foreach (var (key, action) in TweenGalleryPage.Keys)
        {
            Button(_tweenPanel, "Tween " + action, $"{key} {action}", x, 372, 74, 20, () => Run(action));
            x += 79;
        }
    }

    private void BuildHeroPanel(UiCanvas canvas)
    {
        _heroPanel = canvas.Add(new UiElement("Hero Page Captions"));
        _heroPanel.StretchToParent();
        var camera = Loop!.Ui.MainCamera;
        for (var i = 0; i < HeroRigGalleryPage.Figures.Count; i++)
        {
            var at = camera.WorldToDesignPoint(HeroRigGalleryPage.CaptionAt(i) + _heroes.Root.Transform.LocalPosition);
            var caption = Text(_heroPanel, "Figure " + i, Math.Clamp(at.X - 30, 4, 180), at.Y, 60, 18, Ink);
            caption.Alignment = TextAnchor.UpperCenter;
            caption.Text = HeroRigGalleryPage.Figures[i].Caption;
        }

        _heroStatus = Text(_heroPanel, "Hero Status", 8, 60, 232, 56, Ink);
        var n = 0;
        foreach (var (key, action) in HeroRigGalleryPage.Keys)
        {
            Button(_heroPanel, "Hero " + action, $"{key} {action}", 8 + n % 3 * 79, 326 + n / 3 * 24, 74, 20, () => Run(action));
            n++;
        }
    }

    private void BuildLooksPanel(UiCanvas canvas)
    {
        _looksPanel = canvas.Add(new UiElement("Rig Looks Labels"));
        _looksPanel.StretchToParent();
        var camera = Loop!.Ui.MainCamera;
        for (var i = 0; i < RigLooksGalleryPage.Looks.Count; i++)
        {
            var row = i;
            var at = camera.WorldToDesignPoint(new Vector2(0, RigLooksGalleryPage.FeetAt(i) + 16));
            Button(_looksPanel, "Look " + i, RigLooksGalleryPage.Looks[i], 8, at.Y - 10, 112, 20, () => _looks.Replay(row));
            // The pair itself answers a click too, through a button that draws nothing over it.
            var pair = camera.WorldToDesignPoint(new Vector2(28, RigLooksGalleryPage.FeetAt(i) + 35));
            var hit = _looksPanel.Add(Place(new UiButton("Pair " + i)
            {
                Normal = new UiButtonLook(Color.Clear), Hover = new UiButtonLook(Color.Clear), Pressed = new UiButtonLook(Color.Clear),
            }, pair.X, pair.Y, 88, 35));
            hit.Click += () => _looks.Replay(row);
        }

        _looksStatus = Text(_looksPanel, "Looks Status", 8, 382, 232, 18, Ink);
    }

    private UiElement BuildWorldPanel(UiCanvas canvas, IWorldGalleryPage page)
    {
        var panel = canvas.Add(new UiElement(page.Root.Name + " Buttons"));
        panel.StretchToParent();
        var i = 0;
        // Rows of three above the help lines; a page with more than two rows starts higher.
        var top = 350 - Math.Max(0, (page.PageKeys.Count + 2) / 3 - 2) * 24;
        foreach (var (key, action) in page.PageKeys)
        {
            // Ten letters a button ("F fountain"), a pixel apart, inside the narrowest screen.
            Button(panel, page.Root.Name + " " + action, $"{key} {action}", 3 + i % 3 * 81, top + i / 3 * 24, 80, 20, () => Run(action));
            i++;
        }

        return panel;
    }

    private IWorldGalleryPage? WorldPage(int page) => _worldPages.Find(p => p.Number == page).Page;

    private static string ArtPageTitle(IWorldGalleryPage page) => page switch
    {
        LocationGalleryPage => LocationGalleryPage.Title,
        InterfaceGalleryPage => InterfaceGalleryPage.Title,
        DungeonGalleryPage => DungeonGalleryPage.Title,
        TownGalleryPage => TownGalleryPage.Title,
        MonsterGalleryPage => MonsterGalleryPage.Title,
        FigureGalleryPage => FigureGalleryPage.Title,
        EquipmentGalleryPage => EquipmentGalleryPage.Title,
        _ => throw new ArgumentException("Not a page of the generated art.", nameof(page)),
    };

    private void ShowPage()
    {
        var page = Gallery.Current;
        foreach (var (number, worldPage, panel) in _worldPages)
        {
            worldPage.SetShown(page == number);
            panel.ActiveSelf = page == number;
        }

        WorldPage(page)?.Replay();
        _looks.Root.SetActive(page == LooksPage);
        _looksPanel.ActiveSelf = page == LooksPage;
        if (page == LooksPage) _looks.Replay();
        _heroes.Root.SetActive(page == HeroPage);
        _heroPanel.ActiveSelf = page == HeroPage;
        if (page == HeroPage) _heroes.Replay();
        _rig.Root.SetActive(page == 1);
        _rigPanel.ActiveSelf = page == 1;
        _tweens.Root.SetActive(page == 2);
        _tweenPanel.ActiveSelf = page == 2;
        _audioPanel.ActiveSelf = page == 3;
        _title.Text = Gallery.CurrentTitle;
        _help.Text = page == 3
            ? "Arrows, PgUp/PgDn, 1-9: page\nSpace: replay  F-keys: mixer"
            : "Arrows, PgUp/PgDn, 1-9: page\nSpace: replay  letters: act";
        if (page == 1) _rig.Replay();
        if (page == 2) _tweens.Replay();
        if (page == 3 && !_audioStarted)
        {
            _audioStarted = true;
            Loop!.Run(_audio.StartAsync).Forget("Starting the audio gallery");
        }
    }

    private void Apply(GalleryCommand command)
    {
        switch (command.Kind)
        {
            case GalleryCommandKind.ChangePage:
                ShowPage();
                break;
            case GalleryCommandKind.Replay when Gallery.Current == 1:
                _rig.Replay();
                break;
            case GalleryCommandKind.Replay when Gallery.Current == 2:
                _tweens.Replay();
                break;
            case GalleryCommandKind.Replay when Gallery.Current == LooksPage:
                _looks.Replay();
                break;
            case GalleryCommandKind.Replay when Gallery.Current == HeroPage:
                _heroes.Replay();
                break;
            case GalleryCommandKind.Replay when WorldPage(Gallery.Current) is { } worldPage:
                worldPage.Replay();
                break;
            case GalleryCommandKind.Replay:
                Loop!.Run(_audio.ReplayAsync).Forget("Replaying the gallery's clip");
                break;
            case GalleryCommandKind.PageAction:
                Run(command.Action);
                break;
        }
    }

    private void Run(string action)
    {
        if (Gallery.Current == HeroPage)
        {
            _heroes.Run(action);
            return;
        }

        if (Gallery.Current == LooksPage)
        {
            _looks.Run(action);
            return;
        }

        switch (Gallery.Current)
        {
            case 1:
                _rig.Run(action);
                break;
            case 2:
                _tweens.Run(action);
                break;
            case var page when WorldPage(page) is { } worldPage:
                worldPage.Run(action);
                break;
            default:
                Loop!.Run(() => _audio.RunAsync(action)).Forget("Running " + action);
                break;
        }
    }

    private void Redraw()
    {
        _header.Text = $"Effects gallery   page {Gallery.Current}/{Gallery.Count}";
        if (Gallery.Current == LooksPage) _looksStatus.Text = $"X clears  Enter: {RigLooksGalleryPage.Looks[_looks.Selected]}";
        if (Gallery.Current == HeroPage) _heroStatus.Text = $"Race: {_heroes.Body.Race}\nWeapon: {_heroes.Weapon}\nFace: {_heroes.Face}";
        if (WorldPage(Gallery.Current) is LocationGalleryPage locations) _title.Text = locations.Caption;
        if (WorldPage(Gallery.Current) is DungeonGalleryPage dungeons) _title.Text = dungeons.Caption;
        if (WorldPage(Gallery.Current) is TownGalleryPage town) _title.Text = town.Caption;
        if (WorldPage(Gallery.Current) is RigStepsGalleryPage steps) _title.Text = steps.Caption;
        if (WorldPage(Gallery.Current) is EffectKindsGalleryPage kinds) _title.Text = kinds.Caption;
        if (WorldPage(Gallery.Current) is DressedFiguresGalleryPage dressed) _title.Text = dressed.Caption;
        if (WorldPage(Gallery.Current) is ScreenArtGalleryPage screenArt) _title.Text = screenArt.Caption;
        if (WorldPage(Gallery.Current) is MapGalleryPage map) _title.Text = map.Caption;
        if (WorldPage(Gallery.Current) is MonsterGalleryPage monsters) _title.Text = monsters.Caption;
        if (WorldPage(Gallery.Current) is FigureGalleryPage figures) _title.Text = figures.Caption;
        if (WorldPage(Gallery.Current) is EquipmentGalleryPage gear) _title.Text = gear.Caption;
        // The worn gear's names take four lines on a narrow window; its figures stand well below them.
        _title.SizeDelta = _title.SizeDelta with { Y = WorldPage(Gallery.Current) is EquipmentGalleryPage ? 74 : 38 };
        if (Gallery.Current != 3) return;
        _snapshot.Text = _audio.Mixer == null ? "Loading the mixer..." : $"Snapshot: {_audio.Mixer.CurrentSnapshot?.Name}{(_audio.Mixer.IsTransitioning ? " (moving)" : "")}";
        var i = 0;
        foreach (var (_, gain) in _audio.Levels())
        {
            var (bar, value) = _levelBars[i++];
            bar.SizeDelta = new Vector2(BarWidth * gain, 8);
            value.Text = gain <= 0 ? "-80 dB" : $"{20 * MathF.Log10(gain):F0} dB";
        }

        DrawWave(_audio.ShownVoice);
        // A clip's name can fill a line, so the WAV file's path is left to the log.
        _status.Text = _audio.LastPlayed is { } last
            ? $"{LastPart(last.Key)}\nplayed {last.Seconds:F2} s, WAV written"
            : "Nothing played yet: press a\nkey or click a kind.";
    }

    private void DrawWave(AudioVoice? voice)
    {
        var clip = voice?.Clip;
        _waveLabel.Text = clip == null ? "No clip yet" : $"{LastPart(clip.Name)}  {(voice!.IsPlaying ? "on" : "done")}";
        if (!ReferenceEquals(clip, _drawnClip))
        {
            _drawnClip = clip;
            var shape = clip == null ? new (float, float)[WaveColumns] : AudioGalleryPage.Waveform(clip, WaveColumns);
            for (var c = 0; c < WaveColumns; c++)
            {
                var (low, high) = shape[c];
                var bar = _wave[c];
                var half = WaveHeight / 2;
                bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, _playhead.AnchoredPosition.Y - half + high * (half - 1));
                bar.SizeDelta = new Vector2(2, Math.Max(1, (high - low) * (half - 1)));
            }
        }

        var progress = clip == null || clip.Length <= 0 ? 0f : (float)(voice!.TimeAsDouble / clip.Length);
        _playhead.AnchoredPosition = new Vector2(8 + 232 * Math.Clamp(progress, 0f, 1f), _playhead.AnchoredPosition.Y);
    }

    // The jingles' names do not fit a third of a line.
    private static string ShortName(SynthKind kind) => kind switch
    {
        SynthKind.JingleRising => "rising",
        SynthKind.JingleFalling => "falling",
        _ => SynthRecipeBook.JsonName(kind),
    };

    private static string LastPart(string key) => key[(key.LastIndexOf('/') + 1)..];

    private static T Place<T>(T element, float x, float y, float width, float height) where T : UiElement
    {
        element.AnchorMin = element.AnchorMax = new Vector2(0, 1);
        element.Pivot = new Vector2(0, 1);
        element.AnchoredPosition = new Vector2(x, -y);
        element.SizeDelta = new Vector2(width, height);
        return element;
    }

    private static UiText Text(UiElement parent, string name, float x, float y, float width, float height, Color color) =>
        parent.Add(Place(new UiText(name) { FontSize = FontSize, Color = color, RaycastTarget = false, Alignment = TextAnchor.UpperLeft }, x, y, width, height));

    private static void Button(UiElement parent, string name, string caption, float x, float y, float width, float height, Action onClick)
    {
        var button = parent.Add(Place(new UiButton(name)
        {
            Normal = new UiButtonLook(Accent),
            Hover = new UiButtonLook(Color.FromBytes(150, 94, 52)),
            Pressed = new UiButtonLook(Color.FromBytes(90, 52, 28)),
        }, x, y, width, height));
        button.Add(new UiText(name + " Label", caption) { FontSize = FontSize, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false }).StretchToParent();
        button.Click += onClick;
    }
}
#endif
