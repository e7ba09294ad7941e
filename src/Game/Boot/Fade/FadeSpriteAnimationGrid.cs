using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Display;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.UI.Scaling;
using R3;

namespace Questhold.Boot.Fade;

/// <summary>
/// Covers or uncovers a canvas with a grid of small cells, each playing a short sprite animation, started along a
/// diagonal wave (<see cref="WipeGrid"/>). It sizes itself from the fitted canvas settings and rebuilds the grid on
/// every change. A newer fade supersedes an older one at once; the older still waits out its own duration, then
/// completes without its final step.
/// </summary>
public sealed class FadeSpriteAnimationGrid : Component
{
    /// <summary>Side of a cell in canvas units.</summary>
    public const int Size = WipeGrid.Size;

    /// <summary>Parent of the cells; the cell of row 0, column 0 sits at its anchor and the grid grows left and down.</summary>
    public UiElement? root;

    /// <summary>The template every cell is copied from.</summary>
    public UiImage? transitionPrefab;

    /// <summary>The frames of one cell in covering order; the last shows a fully covered cell.</summary>
    public Sprite?[] spriteAnimation = [];

    private readonly CompositeDisposable disposeBag = new();
    private UiImage[,] transitionImages = new UiImage[0, 0];
    private AsyncSceneInitialization? initialization;
    private Tween? activeFade;
    private int fadeGeneration;

    /// <summary>The cells and their step counters; null until the component first runs.</summary>
    public WipeGrid? Grid { get; private set; }

    /// <summary>True when the last fade out reached its end step and no fade in began since (also before the first sizing).</summary>
    public bool IsFaded => Grid?.IsFaded ?? true;

    /// <summary>Number of fades begun.</summary>
    public int FadeGeneration => fadeGeneration;

    /// <summary>The cell image at <paramref name="row"/>, <paramref name="column"/>.</summary>
    public UiImage CellImage(int row, int column) => transitionImages[row, column];

    protected override void Awake()
    {
        Grid = new WipeGrid(Math.Max(1, spriteAnimation.Length)) { CellChanged = ApplyCell };
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering a sprite-grid wipe");
    }

    protected override void OnDestroy()
    {
        activeFade?.Kill();
        disposeBag.Dispose();
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    /// <summary>Covers the canvas over <paramref name="duration"/> seconds (0 or less: at once); cancelled when the wipe is destroyed while it waits.</summary>
    public Task FadeOut(float duration) => Fade(duration, covering: true);

    /// <summary>Uncovers the canvas over <paramref name="duration"/> seconds (0 or less: at once); cancelled when the wipe is destroyed while it waits.</summary>
    public Task FadeIn(float duration) => Fade(duration, covering: false);

    /// <summary>Sets the colour of every cell that exists now; cells a later resize builds keep the template's.</summary>
    public void ChangeColor(Color color)
    {
        foreach (var image in transitionImages) image.Color = color;
    }

    /// <summary>Rebuilds the grid for the canvas size of <paramref name="canvasSettings"/>.</summary>
    public void SizeUpdated(CanvasSettings canvasSettings)
    {
        foreach (var image in transitionImages) image.SetParent(null);
        var grid = Grid!;
        grid.Resize(canvasSettings.ReferenceResolution);
        transitionImages = new UiImage[grid.PerColumn, grid.PerRow];
        for (var r = 0; r < grid.PerColumn; r++)
            for (var c = 0; c < grid.PerRow; c++)
            {
                var cell = CopyTemplate($"Cell {r},{c}");
                cell.AnchoredPosition = new Vector2(-Size * c, -Size * r);
                root?.Add(cell);
                transitionImages[r, c] = cell;
            }
    }

    private async Task Fade(float duration, bool covering)
    {
        var grid = Grid ?? throw new InvalidOperationException("The wipe has not woken yet.");
        var generation = BeginFade();
        if (covering) grid.BeginFadeOut();
        else grid.BeginFadeIn();
        Action<float> step = covering ? grid.UpdateFadeOutValue : grid.UpdateFadeInValue;
        if (duration > 0)
        {
            Tween? tween = null;
            tween = Loop!.Tweens.To(() => 0f, step, 1f, duration).SetEase(Ease.Linear).SetLink(GameObject)
                .OnComplete(() =>
                {
                    if (activeFade == tween) activeFade = null;
                });
            activeFade = tween;
            await Frames.Delay(FadeColor.Milliseconds(duration), ignoreTimeScale: false, DestroyCancellationToken);
            // A newer fade owns the grid now.
            if (fadeGeneration != generation) return;
        }

        step(1f);
        await Frames.NextFrame();
    }

    private int BeginFade()
    {
        activeFade?.Kill();
        activeFade = null;
        return ++fadeGeneration;
    }

    private UiImage CopyTemplate(string name)
    {
        var t = transitionPrefab;
        var cell = new UiImage(name)
        {
            AnchorMin = t?.AnchorMin ?? Vector2.One,
            AnchorMax = t?.AnchorMax ?? Vector2.One,
            Pivot = t?.Pivot ?? Vector2.One,
            SizeDelta = t?.SizeDelta ?? new Vector2(Size, Size),
            Color = t?.Color ?? Color.White,
            Sprite = t?.Sprite,
            RaycastTarget = t?.RaycastTarget ?? false,
        };
        cell.ActiveSelf = false;
        return cell;
    }

    private void ApplyCell(int row, int column)
    {
        if (row >= transitionImages.GetLength(0) || column >= transitionImages.GetLength(1)) return;
        var state = Grid![row, column];
        var image = transitionImages[row, column];
        image.ActiveSelf = state.Visible;
        image.Sprite = state.Frame >= 0 && state.Frame < spriteAnimation.Length ? spriteAnimation[state.Frame] : transitionPrefab?.Sprite;
    }

    private Task InitAsync(InitPhase phase)
    {
        if (phase != InitPhase.References) return Task.CompletedTask;
        if (ServiceLocator.Get<IScaling>(dontWarnIfMissing: true) is not { } scaling)
        {
            Log.Warning("[Fade] No scaling service: the wipe stays unsized and counts as covered.");
            return Task.CompletedTask;
        }

        scaling.CanvasSettingsAsObservable.Subscribe(SizeUpdated).AddTo(disposeBag);
        return Task.CompletedTask;
    }
}
