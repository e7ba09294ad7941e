using System.Numerics;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.UI.Widgets;
using Questhold.UI.Animations;
using R3;

namespace Questhold.UI.Tutorial;

/// <summary>
/// The tutorial input blocker: it darkens the whole screen, cuts a hole around the control to press (and further
/// holes around things to look at), shows a speech bubble beside it, and lets clicks through only on the control's
/// own graphics. One owner holds it at a time.
/// </summary>
public sealed class BlockingCanvas : Component, IBlockingCanvas
{
    /// <summary>Above the screens and popups, beneath the letterbox.</summary>
    public const int SortOrder = 900;

    /// <summary>The darkness of the overlay, out of 255.</summary>
    public const byte DarkAlpha = 220;

    /// <summary>The owner of the ownerless calls.</summary>
    public static readonly object LegacyOwner = new();

    private readonly Subject<Unit> loweredSubject = new();
    private readonly List<UiCutout> secondaries = [];
    private AsyncSceneInitialization? initialization;
    private UiElement? primaryFitTarget;
    private float primaryPadding;
    private bool primaryForceSquare;
    private IDisposable? keyScope;
    private UiElement? keyTarget;
    private UiElement? keyRoot;

    /// <summary>The overlay's canvas.</summary>
    public CanvasComponent canvas { get; private set; } = null!;

    /// <summary>The dark overlay with the primary hole; the further holes are its <see cref="UiCutout.Others"/>.</summary>
    public UiCutout primaryUnmask { get; private set; } = null!;

    /// <summary>The hit filter on the dark overlay.</summary>
    public HoleRaycastFilter filter { get; } = new();

    /// <summary>The bubble beside the hole.</summary>
    public SpeechBubble speechBubble { get; private set; } = null!;

    public Sprite? roundedHoleSprite { get; set; }

    public Sprite? circleHoleSprite { get; set; }

    /// <summary>The alpha group of the overlay's visuals and their appear animation.</summary>
    public CanvasGroup visualsGroup { get; private set; } = null!;

    public PanelAppearAnimation? visualsAppear { get; private set; }

    public object? currentOwner { get; private set; }

    public BlockingDefinition? currentDefinition { get; private set; }

    /// <summary>The pool of further holes, grown as definitions need.</summary>
    public IReadOnlyList<UiCutout> Secondaries => secondaries;

    public bool IsShowing => currentOwner != null && GameObject.ActiveInHierarchy;

    public Observable<Unit> LoweredAsObservable => loweredSubject;

    public bool IsShowingFor(object? owner) => owner != null && ReferenceEquals(owner, currentOwner) && GameObject.ActiveInHierarchy;

    public bool Set(object owner, BlockingDefinition definition)
    {
        if (owner == null || definition == null) return false;
        if (IsShowingFor(owner) && ReferenceEquals(definition, currentDefinition)) return true;
        currentOwner = owner;
        currentDefinition = definition;
        Apply(definition);
        return true;
    }

    public void Release(object owner)
    {
        if (currentOwner != null && !ReferenceEquals(owner, currentOwner)) return;
        Lower();
    }

    public void Set(BlockingDefinition definition) => Set(LegacyOwner, definition);

    public void Disable() => Release(LegacyOwner);

    public void DisableSpeechBubble() => speechBubble.Hide(disable: false);

    protected override void Awake()
    {
        canvas = GameObject.GetComponent<CanvasComponent>() ?? GameObject.AddComponent<CanvasComponent>();
        canvas.Canvas.SortOrder = SortOrder;
        var visuals = canvas.Canvas.Add(new UiElement("Visuals"));
        visuals.StretchToParent();
        visualsGroup = visuals.Group = new CanvasGroup();
        primaryUnmask = visuals.Add(new BlockerOverlay("Dark") { Color = Color.FromBytes(0, 0, 0, DarkAlpha), RaycastTarget = true });
        primaryUnmask.StretchToParent();
        primaryUnmask.HitFilter = filter;
        // The bubble keeps clear of the window's sides, as the town's signs do, even beside a target at the edge.
        speechBubble = visuals.Add(new SpeechBubble { edgeMargin = new Vector2(6, 6) });
        roundedHoleSprite ??= HoleSprites.Rounded;
        circleHoleSprite ??= HoleSprites.Circle;
        visualsAppear = new GameObject("Appear", Transform).AddComponent(new PanelAppearAnimation
        {
            targetTransform = visuals,
            targetCanvasGroup = visualsGroup,
            fadeDuration = 0.25f,
            animateOnFirstEnable = true,
        });
        initialization = AsyncSceneInitialization.Instance;
        initialization?.RegisterCallback(this, InitAsync).Forget("Registering the input blocker");
        Lower();
    }

    protected override void LateUpdate()
    {
        // The hole and the bubble follow their targets as they stand now: a target shown this frame is laid out only
        // when it is next drawn, and until then has no size or place of its own.
        primaryFitTarget?.Canvas?.UpdateLayout();
        currentDefinition?.speechSource?.Canvas?.UpdateLayout();
        if (primaryFitTarget != null) FitByHand();
        KeepFocusOnTarget();
        if (currentDefinition is { speechSource: not null, speechText.IsSet: true } shown && Vector2.Distance(SpeechPoint(shown), placedSpeech) >= 0.5f)
            PlaceSpeech(shown);
    }

    protected override void OnDestroy()
    {
        CloseKeyScope();
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        loweredSubject.Dispose();
    }

    private Task InitAsync(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.Register<IBlockingCanvas>(this);
        return Task.CompletedTask;
    }

    private void Apply(BlockingDefinition definition)
    {
        // A bad anchor point fails before anything changes on screen.
        if (definition.speechSource != null) _ = BlockingDefinition.PointOf(definition.speechSource, definition.speechSourcePoint);
        else if (!Enum.IsDefined(definition.speechSourcePoint))
            throw new ArgumentOutOfRangeException(nameof(definition.speechSourcePoint), definition.speechSourcePoint, "The speech source point must be one of the eight points of a rectangle.");

        if (definition.transparent)
        {
            // Switching the appear animation off stops its fade.
            if (visualsAppear != null) visualsAppear.Enabled = false;
            visualsGroup.Alpha = 0f;
        }
        else if (visualsAppear is { Enabled: false })
        {
            visualsAppear.Enabled = true;
        }

        GameObject.SetActive(true);

        if (definition.primaryTarget is { } target)
        {
            filter.PassThrough = definition.allowClickingThroughPrimary ? target : null;
            ShapePrimary(target, definition.primaryShape, definition.primaryPadding);
            primaryUnmask.HoleSprite = definition.primaryShape == BlockingDefinition.HoleShape.Circle ? circleHoleSprite : roundedHoleSprite;
        }
        else
        {
            filter.PassThrough = null;
            primaryFitTarget = null;
            primaryUnmask.Target = null;
            primaryUnmask.HoleRect = default;
        }

        var targets = definition.secondaryTargets ?? [];
        for (var i = 0; i < targets.Count; i++)
        {
            if (i == secondaries.Count)
            {
                var made = new UiCutout("Secondary " + i) { HoleSprite = roundedHoleSprite };
                secondaries.Add(made);
                primaryUnmask.Others.Add(made);
            }

            secondaries[i].Target = targets[i];
            secondaries[i].ActiveSelf = true;
        }

        for (var i = targets.Count; i < secondaries.Count; i++) secondaries[i].ActiveSelf = false;

        OpenKeyScope(definition);

        if (definition.speechText is not { IsSet: true } text || string.IsNullOrWhiteSpace(text.ToString()))
        {
            speechBubble.Hide(disable: false);
        }
        else
        {
            speechBubble.SetPointer(definition.speechSourcePoint);
            speechBubble.SetText(text.ToString()).Forget("[BlockingCanvas] Speech");
            PlaceSpeech(definition);
        }
    }

    private Vector2 placedSpeech = new(float.NaN);

    private void PlaceSpeech(BlockingDefinition definition)
    {
        placedSpeech = SpeechPoint(definition);
        speechBubble.UpdatePosition(placedSpeech);
    }

    private static Vector2 SpeechPoint(BlockingDefinition definition)
    {
        var at = definition.SpeechAnchor;
        // The offset is a world offset, y up; the screen runs y down.
        return new Vector2(at.X + definition.speechOffset.X, at.Y - definition.speechOffset.Y);
    }

    private void ShapePrimary(UiElement target, BlockingDefinition.HoleShape shape, float padding)
    {
        primaryPadding = padding;
        primaryForceSquare = shape == BlockingDefinition.HoleShape.Circle;
        if (padding > 0f || primaryForceSquare)
        {
            primaryUnmask.Target = null;
            primaryFitTarget = target;
            FitByHand();
        }
        else
        {
            primaryFitTarget = null;
            primaryUnmask.TargetPadding = 0f;
            primaryUnmask.Target = target;
            primaryUnmask.Follow();
        }
    }

    // Centred on the target, squared for a circle, with the padding on every side.
    private void FitByHand()
    {
        var target = primaryFitTarget!;
        var r = target.DesignRect;
        var (w, h) = (target.Rect.Width, target.Rect.Height);
        var size = primaryForceSquare ? new Vector2(MathF.Max(w, h)) : new Vector2(w, h);
        size += new Vector2(2f * primaryPadding);
        var centre = r.Center;
        primaryUnmask.HoleRect = new RectF(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
    }

    // The keyboard keeps to what the pointer may reach: the controls standing in a primary hole that lets clicks
    // through, the first of them focused; with no such hole, nothing behind the overlay. The scope sits under the
    // target's whole screen, for a target that is only an area with its controls beside it in the hierarchy.
    private void OpenKeyScope(BlockingDefinition definition)
    {
        CloseKeyScope();
        if (Loop?.Ui is not { } ui) return;
        keyTarget = definition.allowClickingThroughPrimary ? definition.primaryTarget : null;
        var root = keyTarget ?? primaryUnmask;
        while (root.Parent != null) root = root.Parent;
        keyRoot = root;
        keyScope = ui.PushNavigationScope(root, admits: keyTarget == null ? _ => false : InHole);
        KeepFocusOnTarget();
    }

    private bool InHole(UiSelectable control) => keyTarget != null && keyTarget.DesignRect.Contains(control.DesignRect.Center);

    // A target that could not take the focus when the step began (not yet usable, not yet shown) or a click on the
    // dark overlay leave nothing focused: the target takes the focus back.
    private void KeepFocusOnTarget()
    {
        if (keyTarget == null || keyScope == null || Loop?.Ui is not { } ui) return;
        if (ui.Selected != null) return;
        // Hierarchy order: the screens build their controls top to bottom, as they read.
        if (FirstInHole(keyRoot) is { } first) ui.SetSelected(first);
    }

    private UiSelectable? FirstInHole(UiElement? element)
    {
        if (element is not { ActiveSelf: true }) return null;
        if (element is UiSelectable { CanBeNavigated: true, TabStop: true } control && InHole(control)) return control;
        foreach (var child in element.Children)
            if (FirstInHole(child) is { } found) return found;
        return null;
    }

    private void CloseKeyScope()
    {
        keyTarget = null;
        keyRoot = null;
        var scope = keyScope;
        keyScope = null;
        scope?.Dispose();
    }

    private void Lower()
    {
        var wasShowing = IsShowing;
        currentOwner = null;
        currentDefinition = null;
        primaryFitTarget = null;
        CloseKeyScope();
        GameObject.SetActive(false);
        if (wasShowing) loweredSubject.OnNext(Unit.Default);
    }
}
