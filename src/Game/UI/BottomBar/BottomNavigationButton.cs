using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.UI.Bars;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.UI.BottomBar;

/// <summary>
/// One button of the bottom navigation bar: it stands for one view, reports its clicks with that view, draws
/// itself selected, highlighted or both through override pictures, its animator and shines, and plays the
/// one-time unlock when its view first becomes available.
/// </summary>
public sealed class BottomNavigationButton : IDisposable
{
    public const string SelectedStateName = "Selected";
    public const string NotSelectedStateName = "Not Selected";
    public const string IsSelectedParameter = "isSelected";
    public const string HiddenStateName = "Hidden";
    public const string AppearStateName = "Button Appear";

    /// <summary>The floater's rise: from this anchored y to <see cref="FloaterEndY"/>.</summary>
    public const float FloaterStartY = 23, FloaterEndY = 36;

    private readonly Subject<(BottomNavigationButton Button, GameViewState View)> clicks = new();
    private readonly CancellationTokenSource destroyed = new();
    private bool isHighlighted;
    private bool isSelected;
    private bool isUnlockSequence;

    public BottomNavigationButton(GameViewState view, ArtButton button)
    {
        View = view;
        ButtonReference = button ?? throw new ArgumentNullException(nameof(button));
        button.Click += () => clicks.OnNext((this, View));
    }

    /// <summary>Every click, with this button and its view.</summary>
    public Observable<(BottomNavigationButton Button, GameViewState View)> OnClickAsObservable => clicks;

    public GameViewState View { get; }

    /// <summary>The clickable button; its picture takes the override pictures.</summary>
    public ArtButton ButtonReference { get; }

    /// <summary>The image under the button, which takes the highlighted shadow; none leaves it out.</summary>
    public ArtImage? ShadowImage { get; init; }

    public string? SelectedSprite { get; init; }
    public string? HighlightedSprite { get; init; }
    public string? HighlightedSelectedSprite { get; init; }
    public string? HighlightedShadowSprite { get; init; }

    /// <summary>The shines, running only while highlighted.</summary>
    public IReadOnlyList<UiShine> Shinies { get; init; } = [];

    /// <summary>The animator; none is allowed, and then only the pictures change.</summary>
    public IBottomButtonAnimator? ButtonAnimator { get; init; }

    /// <summary>Plays the unlock's burst; none leaves it out.</summary>
    public Action? UnlockParticles { get; init; }

    /// <summary>The text that floats up during the unlock; none leaves it out.</summary>
    public UiText? AppearFloaterText { get; init; }

    /// <summary>The element shown and hidden as the button's object: the button itself unless given.</summary>
    public UiElement? Root { get; init; }

    /// <summary>The tweens of the unlock; without them the floater stands still.</summary>
    public TweenRunner? Tweens { get; set; }

    /// <summary>Asks whether the bar shows; the registered view manager's answer when none is given.</summary>
    public Func<bool>? BarVisible { get; set; }

    public bool IsSelected => isSelected;
    public bool IsHighlighted => isHighlighted;
    public bool IsUnlockSequence => isUnlockSequence;

    /// <summary>True while the button's object is active.</summary>
    public bool IsActive
    {
        get => (Root ?? ButtonReference).ActiveSelf;
        set => (Root ?? ButtonReference).ActiveSelf = value;
    }

    /// <summary>Applies the override pictures of the selected and highlighted flags.</summary>
    public void UpdateImages()
    {
        ButtonReference.OverrideArtKey = (isSelected, isHighlighted) switch
        {
            (true, true) => HighlightedSelectedSprite,
            (true, false) => SelectedSprite,
            (false, true) => HighlightedSprite,
            _ => null,
        };
        if (ShadowImage != null) ShadowImage.OverrideArtKey = isHighlighted ? HighlightedShadowSprite : null;
    }

    public void SetSelected(bool selected)
    {
        isSelected = selected;
        UpdateImages();
        ApplySelectedToAnimator();
    }

    public void ApplySelectedToAnimator()
    {
        if (ButtonAnimator is { IsActiveAndEnabled: true } animator) animator.SetBool(IsSelectedParameter, isSelected);
    }

    /// <summary>As <see cref="SetSelected"/>, then snaps the animator to the end pose, unless the unlock runs.</summary>
    public void SetSelectedImmediate(bool selected)
    {
        SetSelected(selected);
        if (isUnlockSequence || ButtonAnimator is not { IsActiveAndEnabled: true } animator) return;
        animator.Play(selected ? SelectedStateName : NotSelectedStateName, 0, 1);
        animator.Update(0);
    }

    /// <summary>Waits for a running unlock to end, then selects; the animator animates the change.</summary>
    public async Task SetSelectedWithAnimation(bool selected)
    {
        try
        {
            if (isUnlockSequence) await Frames.WaitWhile(() => isUnlockSequence, destroyed.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        SetSelected(selected);
    }

    public void SetHighlighted(bool highlighted)
    {
        isHighlighted = highlighted;
        foreach (var shine in Shinies)
        {
            shine.ActiveSelf = highlighted;
            if (highlighted) shine.Play();
        }

        UpdateImages();
    }

    /// <summary>The one-time unlock: waits for the bar to show, brings the button in and floats "Unlocked" up over it.</summary>
    public async Task UnlockAnimation()
    {
        var token = destroyed.Token;
        isUnlockSequence = true;
        try
        {
            ButtonAnimator?.Play(HiddenStateName, 0, 0);
            var barVisible = BarVisible ?? (() => ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true)?.IsBottomBarVisible == true);
            await Frames.WaitUntil(barVisible, token);
            IsActive = true;
            var floater = AppearFloaterText;
            if (floater != null)
            {
                floater.Text = Language.Get("Util_Unlocked", LocalizationSheets.Interface);
                floater.Color = floater.Color.WithAlpha(0);
                floater.AnchoredPosition = new Vector2(floater.AnchoredPosition.X, FloaterStartY);
                floater.ActiveSelf = true;
            }

            Log.Info("Showing unlock animation for " + View);
            ButtonAnimator?.Play(AppearStateName, 0, 0);
            UnlockParticles?.Invoke();
            var tweens = Tweens;
            if (floater != null && tweens != null)
            {
                _ = tweens.To(() => floater.Color.A, a => floater.Color = floater.Color.WithAlpha(a), 1f, 0.4f);
                _ = tweens.To(() => floater.AnchoredPosition.Y, y => floater.AnchoredPosition = new Vector2(floater.AnchoredPosition.X, y), FloaterEndY, 1.8f);
            }

            await Frames.Delay(1800, cancellationToken: token);
            if (floater != null) _ = tweens?.To(() => floater.Color.A, a => floater.Color = floater.Color.WithAlpha(a), 0f, 0.4f);
            await Frames.Delay(500, cancellationToken: token);
            if (floater != null) floater.ActiveSelf = false;
            ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true)?.SetGameViewUnlockShown(View);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            isUnlockSequence = false;
        }
    }

    /// <summary>Ends the waits of this button, as its destruction does.</summary>
    public void Dispose()
    {
        destroyed.Cancel();
        destroyed.Dispose();
        clicks.Dispose();
    }
}
