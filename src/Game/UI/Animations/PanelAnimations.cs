using Questhold.Engine.Assets;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.UI.Animations;

/// <summary>
/// Opens and closes a panel: a pose animation of its element and a fade of its group. An open during a close
/// completes the close first, and the reverse; a second open during an open, or close during a close, is ignored.
/// The pose runs live on this component's object, so completing one from here always reaches it.
/// </summary>
public sealed class PanelAnimations : Component, ITemplateBuildStep
{
    public UiElement targetTransform = null!;
    public CanvasGroup targetCanvasGroup = null!;
    public AnimateTransformCurves appearTransformAnimation = new();
    public AnimationCurve? fadeCurve;
    public float fadeDuration = 1f;
    public AnimateTransformCurves disappearTransformAnimation = new();
    public AnimationCurve? disappearFadeCurve;
    public float disappearFadeDuration = 1f;

    /// <summary>Clear: the first close request only records that the panel is closed, without animating.</summary>
    public bool initiallyClosed;

    public StoreTransform originalTransform;
    public bool opening;
    public bool closing;
    public Tween? fadeTween;

    private bool prepared;

    protected override void Awake() => Prepare();

    // A screen may ask before the panel's object was ever active, so the saved pose is taken at the first of the two.
    private void Prepare()
    {
        if (prepared) return;
        prepared = true;
        originalTransform = targetTransform.SaveLocal();
        appearTransformAnimation.PrecalcAll(30);
        disappearTransformAnimation.PrecalcAll(30);
    }

    /// <summary>Shows the panel, at once when <paramref name="instant"/>; ends when its animation and fade have.</summary>
    public async Task OpenAnimation(bool instant)
    {
        if (opening || IsDestroyed) return;
        Prepare();
        opening = true;
        try
        {
            var life = DestroyCancellationToken;
            if (closing)
            {
                fadeTween?.Kill(complete: true);
                disappearTransformAnimation.Complete(GameObject);
                await Frames.NextFrame(life);
            }

            if (instant)
            {
                targetCanvasGroup.Alpha = 1f;
                targetTransform.LoadLocal(originalTransform);
                appearTransformAnimation.Complete(GameObject);
                return;
            }

            targetCanvasGroup.Alpha = 0f;
            targetTransform.LoadLocal(originalTransform);
            var pose = appearTransformAnimation.AnimateWait(GameObject, targetTransform, life);
            await Frames.NextFrame(life);
            fadeTween = Fade(1f, fadeDuration, fadeCurve);
            await pose;
            await Frames.WaitUntil(() => fadeTween == null || IsDestroyed, life);
        }
        catch (OperationCanceledException) when (IsDestroyed)
        {
            // A panel destroyed mid-animation lets its caller go on.
        }
        finally
        {
            opening = false;
        }
    }

    /// <summary>Hides the panel; true unless an open started meanwhile.</summary>
    public async Task<bool> CloseAnimation()
    {
        if (closing || IsDestroyed || !GameObject.ActiveInHierarchy) return true;
        if (!initiallyClosed)
        {
            initiallyClosed = true;
            return true;
        }

        closing = true;
        try
        {
            var life = DestroyCancellationToken;
            if (opening)
            {
                fadeTween?.Kill(complete: true);
                appearTransformAnimation.Complete(GameObject);
                await Frames.NextFrame(life);
            }

            fadeTween = Fade(0f, disappearFadeDuration, disappearFadeCurve);
            await disappearTransformAnimation.AnimateWait(GameObject, targetTransform, life);
            await Frames.WaitUntil(() => fadeTween == null || IsDestroyed, life);
        }
        catch (OperationCanceledException) when (IsDestroyed)
        {
            return true;
        }
        finally
        {
            closing = false;
        }

        return !opening;
    }

    private Tween Fade(float alpha, float duration, AnimationCurve? curve)
    {
        Tween? tween = null;
        var tweener = Loop!.Tweens.To(() => targetCanvasGroup.Alpha, a => targetCanvasGroup.Alpha = a, alpha, duration).SetLink(GameObject);
        if (curve != null) tweener.SetEase(curve);
        tween = tweener.OnComplete(() => { if (fadeTween == tween) fadeTween = null; });
        return tween;
    }

    /// <summary>Reports authored axes the 2D pose cannot animate.</summary>
    public void OnTemplateBuilt(TemplateBuild build)
    {
        foreach (var problem in appearTransformAnimation.MissingAxes($"PanelAnimations.appearTransformAnimation")) build.Problem(problem);
        foreach (var problem in disappearTransformAnimation.MissingAxes($"PanelAnimations.disappearTransformAnimation")) build.Problem(problem);
    }
}
