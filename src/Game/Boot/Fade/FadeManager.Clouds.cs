/*
 * Slides and fades the curtain pieces of the cloud transition. Both public calls kill the tweens
 * in the shared list, refill it with a move and, where there is an image, an alpha tween per
 * piece, then wait until none in the list is active. Because the list is shared, the newest call
 * takes over pieces in mid-move, and an earlier call's wait follows the newer tweens.
 */
using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.Boot.Fade;

public sealed partial class FadeManager
{
    /// <summary>
    /// Shows the clouds and closes the curtains; completes once no cloud tween is active, also when a later cloud
    /// call replaced these tweens with its own.
    /// </summary>
    public async Task CloudAppear()
    {
        // Activating the parent first makes CloudsVisible, and so IsFading, true before the first
        // await.
        ShowCloudObject();
        StopCloudTweens();
        foreach (var curtain in cloudTransitionSettings)
        {
            cloudAnimationTweens.Add(Move(curtain, curtain.closedPosition, curtain.useAnchoredClosedPosition, curtain.appearTransformCurve, curtain.appearTransformDelay));
            if (curtain.image != null) cloudAnimationTweens.Add(Alpha(curtain.image, curtain.duration, 1f, curtain.appearAlphaCurve, curtain.appearAlphaDelay));
        }

        await Frames.WaitUntil(NoCloudTweenActive);
    }

    /// <summary>Opens the curtains, then hides the clouds, whether it completes or fails.</summary>
    public async Task CloudDisappear()
    {
        try
        {
            StopCloudTweens();
            foreach (var curtain in cloudTransitionSettings)
            {
                cloudAnimationTweens.Add(Move(curtain, curtain.openPosition, curtain.useAnchoredOpenPosition, curtain.disappearTransformCurve, curtain.disappearTransformDelay));
                if (curtain.image != null) cloudAnimationTweens.Add(Alpha(curtain.image, curtain.duration, 0f, curtain.disappearAlphaCurve, curtain.disappearAlphaDelay));
            }

            // The slowest tween sets the wait: a 0.6 s piece with its alpha delayed 0.5 s takes
            // about 1.1 s, though its move, delayed 0.2 s, ends at 0.8 s.
            await Frames.WaitUntil(NoCloudTweenActive);
        }
        finally
        {
            HideCloudObject();
        }
    }

    /// <summary>
    /// Reads the list afresh at each poll; an empty list counts as finished, so having no curtains
    /// ends the wait.
    /// </summary>
    private bool NoCloudTweenActive()
    {
        foreach (var tween in cloudAnimationTweens)
            if (tween.IsActive) return false;
        return true;
    }

    private void StopCloudTweens()
    {
        foreach (var tween in cloudAnimationTweens) tween.Kill();
        cloudAnimationTweens.Clear();
    }

    private Tween Move(CurtainTransitionSettings curtain, Vector3 target, bool anchored, AnimationCurve? curve, float delay)
    {
        var piece = curtain.rectTransform;
        var end = new Vector2(target.X, target.Y);
        // The local branch adds the anchor offset on reading and subtracts it on writing, so the
        // target is measured from the parent's pivot. Z is dropped in both.
        Tween tween = anchored
            ? Loop!.Tweens.To(() => piece.AnchoredPosition, p => piece.AnchoredPosition = p, end, curtain.duration)
            : Loop!.Tweens.To(() => LocalPosition(piece), p => piece.AnchoredPosition = p - AnchorOffset(piece), end, curtain.duration);
        return Shape(tween, curve, delay);
    }

    /// <summary>
    /// Each step rereads the image's colour, so only its alpha is overwritten.
    /// </summary>
    private Tween Alpha(UiImage image, float duration, float alpha, AnimationCurve? curve, float delay) =>
        Shape(Loop!.Tweens.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), alpha, duration), curve, delay);

    private Tween Shape(Tween tween, AnimationCurve? curve, float delay)
    {
        if (curve != null) tween.SetEase(curve);
        else tween.SetEase(Ease.Linear);
        // A delay of zero or less is skipped, as for a puff opening with 0.2 - 0.2 = 0.
        if (delay > 0) tween.SetDelay(delay);
        if (transitionClouds != null) tween.SetLink(transitionClouds);
        return tween;
    }

    /// <summary>The piece's position from its parent's pivot, as a local position reads it.</summary>
    private static Vector2 LocalPosition(UiElement piece) => piece.AnchoredPosition + AnchorOffset(piece);

    // Point anchors only: the anchor's place in the parent, measured from the parent's pivot.
    private static Vector2 AnchorOffset(UiElement piece)
    {
        if (piece.Parent is not { } parent) return Vector2.Zero;
        var size = parent.Rect.Size;
        // For example, an anchor at 0.5 and a pivot at 0 in a parent 200 wide give 100.
        return (piece.AnchorMin - parent.Pivot) * size;
    }
}
