using Questhold.Engine.Assets;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.UI.ScreenBase;

namespace Questhold.UI.Animations;

/// <summary>
/// The appear animation of a panel: a pose animation and a fade in. Under a screen it follows the screen's
/// lifecycle; anywhere else it follows its object's activation, animating the first time only when asked to.
/// </summary>
public sealed class PanelAppearAnimation : Component, ITemplateBuildStep, ICanvasLifecycle
{
    public UiElement targetTransform = null!;
    public CanvasGroup targetCanvasGroup = null!;
    public AnimateTransformCurves transformAnimation = new();
    public AnimationCurve? fadeCurve;
    public float fadeDuration = 1f;
    public bool animateOnFirstEnable;

    public StoreTransform originalTransform;
    public bool started;
    private bool drivenByActivation;
    private Tween? fadeTween;

    /// <summary>True when no screen is above it, so activation drives it.</summary>
    public bool DrivenByActivation => drivenByActivation;

    private bool prepared;

    protected override void Awake() => Prepare();

    // A screen tells its inactive components too, possibly before they ever woke.
    private void Prepare()
    {
        if (prepared) return;
        prepared = true;
        originalTransform = targetTransform.SaveLocal();
        transformAnimation.PrecalcAll(30);
        drivenByActivation = GameObject.GetComponentInParent<CanvasBase>(includeInactive: true) == null;
    }

    protected override void OnEnable()
    {
        if (!drivenByActivation) return;
        if (started || animateOnFirstEnable) _ = Appear();
        started = true;
    }

    protected override void OnDisable()
    {
        if (drivenByActivation) OnHidden();
    }

    public void OnShowStarted() => _ = Appear();

    public void OnShown() { }

    public void OnHidden()
    {
        if (!GameObject.IsDestroyed) transformAnimation.Stop(GameObject, ignoreLoop: false);
    }

    /// <summary>Starts the appear animation; ends once the fade has started.</summary>
    public async Task Appear()
    {
        if (IsDestroyed || Loop is not { } loop) return;
        Prepare();
        fadeTween?.Kill();
        targetCanvasGroup.Alpha = 0f;
        targetTransform.LoadLocal(originalTransform);
        transformAnimation.Animate(GameObject, targetTransform);
        try
        {
            await Frames.NextFrame(DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        var tween = loop.Tweens.To(() => targetCanvasGroup.Alpha, a => targetCanvasGroup.Alpha = a, 1f, fadeDuration).SetLink(GameObject);
        if (fadeCurve != null) _ = tween.SetEase(fadeCurve);
        fadeTween = tween;
    }

    /// <summary>Reports authored axes the 2D pose cannot animate.</summary>
    public void OnTemplateBuilt(TemplateBuild build)
    {
        foreach (var problem in transformAnimation.MissingAxes($"PanelAppearAnimation.transformAnimation")) build.Problem(problem);
    }
}
