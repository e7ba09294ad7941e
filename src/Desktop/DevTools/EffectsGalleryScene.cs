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

namespace Questhold.Desktop.DevTools;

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

    private const int WaveColumns = 116;

    private readonly List<(UiImage Bar, UiText Value)> _levelBars = [];
    private readonly UiImage[] _wave = new UiImage[WaveColumns];
    private UiImage _playhead = null!;
    private UiText _waveLabel = null!;
    private AudioClip? _drawnClip;
    private IInputDevice _input = null!;
    private AudioGalleryPage _audio = null!;
    private RigGalleryPage _rig = null!;
    private TweenGalleryPage _tweens = null!;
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
        .Add(AudioGalleryPage.Title, AudioGalleryPage.Keys);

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
        var catalog = AssetCatalog.OpenAsync(ContentPaths.RequireRoot()).GetAwaiter().GetResult();
        var synthesizer = AudioAssets.Register(catalog);
        var book = synthesizer.RecipeBookAsync().GetAwaiter().GetResult();
        _audio = new AudioGalleryPage(Loop!.Audio, catalog, book, Path.Combine(dataFolder, "audio-gallery"));

        // The world pages draw behind the canvas, so the backdrop is the window's clear colour and the audio page's own panel.
        BuildRigPanel(canvas);
        BuildTweenPanel(canvas);
        _audioPanel = canvas.Add(new UiElement("Audio Page"));
        _audioPanel.StretchToParent();
        UiElement panel = _audioPanel;
        panel.Add(new UiImage("Backdrop") { Color = Color.FromBytes(28, 24, 40), RaycastTarget = false }).StretchToParent();
        _snapshot = Text(panel, "Snapshot", 8, 40, 232, 10, Ink);

        var x = 8f;
        foreach (var (key, snapshot) in AudioGalleryPage.SnapshotKeys)
        {
            Button(panel, "Snapshot " + snapshot, $"{key} {snapshot}", x, 54, 56, 18, () => Run("snapshot:" + snapshot));
            x += 59;
        }

        var y = 80f;
        foreach (var group in AudioGalleryPage.ShownGroups)
        {
            Text(panel, group + " Label", 8, y, 70, 10, Muted).Text = group;
            panel.Add(Place(new UiImage(group + " Track") { Color = Panel, RaycastTarget = false }, 80, y + 1, 120, 8));
            var bar = panel.Add(Place(new UiImage(group + " Bar") { Color = Color.FromBytes(110, 170, 120), RaycastTarget = false }, 80, y + 1, 0, 8));
            _levelBars.Add((bar, Text(panel, group + " Value", 204, y, 40, 10, Muted)));
            y += 12;
        }

        y += 6;
        Text(panel, "Kinds", 8, y, 232, 10, Muted).Text = "Play a clip (and write it as WAV):";
        y += 14;
        for (var i = 0; i < AudioGalleryPage.KindKeys.Count; i++)
        {
            var (key, kind) = AudioGalleryPage.KindKeys[i];
            var name = SynthRecipeBook.JsonName(kind);
            Button(panel, "Play " + name, $"{key} {name}", 8 + i % 3 * 78, y + i / 3 * 22, 74, 18, () => Run("play:" + name));
        }

        y += 4 * 22 + 4;
        _waveLabel = Text(panel, "Wave Label", 8, y, 232, 10, Muted);
        y += 12;
        panel.Add(Place(new UiImage("Wave Panel") { Color = Panel, RaycastTarget = false }, 8, y, 232, 48));
        for (var c = 0; c < WaveColumns; c++)
            _wave[c] = panel.Add(Place(new UiImage("Wave " + c) { Color = Color.FromBytes(200, 170, 90), RaycastTarget = false }, 8 + c * 2, y + 24, 2, 0));
        _playhead = panel.Add(Place(new UiImage("Playhead") { Color = Ink, RaycastTarget = false }, 8, y, 1, 48));
        y += 54;
        _status = Text(panel, "Status", 8, y, 232, 40, Ink);
        // Over every page's panel, so they are read on each.
        _header = Text(canvas, "Header", 8, 6, 232, 12, Ink);
        _title = Text(canvas, "Title", 8, 20, 232, 12, Muted);
        _help = Text(canvas, "Help", 8, 410, 232, 24, Muted);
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
            var caption = Text(_rigPanel, "Look " + i, at.X - 22, at.Y, 44, 10, Ink);
            caption.Alignment = TextAnchor.UpperCenter;
            caption.Text = RigGalleryPage.Looks[i];
        }

        var x = 8f;
        foreach (var (key, action) in RigGalleryPage.Keys)
        {
            Button(_rigPanel, "Rig " + action, $"{key} {action}", x, 300, 72, 18, () => Run(action));
            x += 78;
        }
    }

    private void BuildTweenPanel(UiCanvas canvas)
    {
        _tweenPanel = canvas.Add(new UiElement("Tween Page Buttons"));
        _tweenPanel.StretchToParent();
        var x = 8f;
        foreach (var (key, action) in TweenGalleryPage.Keys)
        {
            Button(_tweenPanel, "Tween " + action, $"{key} {action}", x, 380, 72, 18, () => Run(action));
            x += 78;
        }
    }

    private void ShowPage()
    {
        var page = Gallery.Current;
        _rig.Root.SetActive(page == 1);
        _rigPanel.ActiveSelf = page == 1;
        _tweens.Root.SetActive(page == 2);
        _tweenPanel.ActiveSelf = page == 2;
        _audioPanel.ActiveSelf = page == 3;
        _title.Text = Gallery.CurrentTitle;
        _help.Text = page == 3
            ? "Left/Right, PgUp/PgDn: page   1-9: jump\nSpace: replay   F1-F4: snapshot   click a button"
            : "Left/Right, PgUp/PgDn: page   1-9: jump\nSpace: replay   letters or click a button";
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
        switch (Gallery.Current)
        {
            case 1:
                _rig.Run(action);
                break;
            case 2:
                _tweens.Run(action);
                break;
            default:
                Loop!.Run(() => _audio.RunAsync(action)).Forget("Running " + action);
                break;
        }
    }

    private void Redraw()
    {
        _header.Text = $"Effects gallery   page {Gallery.Current}/{Gallery.Count}";
        if (Gallery.Current != 3) return;
        _snapshot.Text = _audio.Mixer == null ? "Loading the mixer..." : $"Snapshot: {_audio.Mixer.CurrentSnapshot?.Name}{(_audio.Mixer.IsTransitioning ? " (moving)" : "")}";
        var i = 0;
        foreach (var (_, gain) in _audio.Levels())
        {
            var (bar, value) = _levelBars[i++];
            bar.SizeDelta = new Vector2(120 * gain, 8);
            value.Text = gain <= 0 ? "-80 dB" : $"{20 * MathF.Log10(gain):F0} dB";
        }

        DrawWave(_audio.ShownVoice);
        _status.Text = _audio.LastPlayed is { } last
            ? $"Played {last.Key} ({last.Seconds:F2} s)\nWrote {last.File}"
            : "Nothing played yet: press a key or click a kind.";
    }

    private void DrawWave(AudioVoice? voice)
    {
        var clip = voice?.Clip;
        _waveLabel.Text = clip == null ? "No clip yet" : $"{clip.Name}  {(voice!.IsPlaying ? "playing" : "ended")}";
        if (!ReferenceEquals(clip, _drawnClip))
        {
            _drawnClip = clip;
            var shape = clip == null ? new (float, float)[WaveColumns] : AudioGalleryPage.Waveform(clip, WaveColumns);
            for (var c = 0; c < WaveColumns; c++)
            {
                var (low, high) = shape[c];
                var bar = _wave[c];
                bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, _playhead.AnchoredPosition.Y - 24 + high * 23);
                bar.SizeDelta = new Vector2(2, Math.Max(1, (high - low) * 23));
            }
        }

        var progress = clip == null || clip.Length <= 0 ? 0f : (float)(voice!.TimeAsDouble / clip.Length);
        _playhead.AnchoredPosition = new Vector2(8 + 232 * Math.Clamp(progress, 0f, 1f), _playhead.AnchoredPosition.Y);
    }

    private static T Place<T>(T element, float x, float y, float width, float height) where T : UiElement
    {
        element.AnchorMin = element.AnchorMax = new Vector2(0, 1);
        element.Pivot = new Vector2(0, 1);
        element.AnchoredPosition = new Vector2(x, -y);
        element.SizeDelta = new Vector2(width, height);
        return element;
    }

    private static UiText Text(UiElement parent, string name, float x, float y, float width, float height, Color color) =>
        parent.Add(Place(new UiText(name) { FontSize = 8, Color = color, RaycastTarget = false, Alignment = TextAnchor.UpperLeft }, x, y, width, height));

    private static void Button(UiElement parent, string name, string caption, float x, float y, float width, float height, Action onClick)
    {
        var button = parent.Add(Place(new UiButton(name)
        {
            Normal = new UiButtonLook(Accent),
            Hover = new UiButtonLook(Color.FromBytes(150, 94, 52)),
            Pressed = new UiButtonLook(Color.FromBytes(90, 52, 28)),
        }, x, y, width, height));
        button.Add(new UiText(name + " Label", caption) { FontSize = 8, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false }).StretchToParent();
        button.Click += onClick;
    }
}
#endif
