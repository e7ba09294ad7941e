using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Shop.Wallet;

namespace Questhold.Screens.Shop;

/// <summary>
/// A streak as a row of icons lit one after the other with a pop, with an information icon that shakes now and then.
/// An update waits for the purchase service's reward popups, then lights the icons; while it runs
/// <see cref="IsStreakUpdateInProgress"/> is set, and requests made meanwhile are dropped (the running update reads
/// the stored streak as it reaches each icon).
/// </summary>
public sealed class StreakDisplay : Component, Questhold.Shop.PremiumShop.IStreakCounter
{
    /// <summary>Milliseconds after the last icon before the display is idle again.</summary>
    public int StreakDelay = 1500;

    /// <summary>Milliseconds after each lit icon.</summary>
    public int TimeBetweenIcons = 100;

    public float streakInfoImageShakeDuration = 0.5f;
    public float streakInfoImageShakeDelay = 3f;

    private Sequence? shakeRotationTween;
    private int currentStreak;

    /// <summary>The streak icons in order.</summary>
    public List<UiImage> streakImages { get; } = [];

    /// <summary>The icon of a reached step.</summary>
    public Sprite? activeSprite { get; set; }

    /// <summary>The icon of a step still ahead.</summary>
    public Sprite? unactiveSprite { get; set; }

    /// <summary>The information icon that shakes; none for a display without one.</summary>
    public UiElement? streakInfoImage { get; set; }

    /// <summary>True while an update animation runs.</summary>
    public bool IsStreakUpdateInProgress { get; set; }

    /// <summary>The streak shown.</summary>
    public int CurrentStreak => currentStreak;

    /// <summary>Stores the streak and starts an update without waiting for it.</summary>
    public void Initialize(int streak)
    {
        currentStreak = streak;
        UpdateStreak();
    }

    void Questhold.Shop.PremiumShop.IStreakCounter.Show(int streak) => Initialize(streak);

    /// <summary>Starts an update for the stored streak without waiting for it.</summary>
    public void UpdateStreak() => UpdateStreakAsync().Forget("[StreakDisplay] Update");

    /// <summary>The update animation; ends at once when one already runs, cancelled when the display is destroyed.</summary>
    public async Task UpdateStreakAsync()
    {
        var token = DestroyCancellationToken;
        await Frames.WaitUntil(() => ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.IsPopupProcessing != true, token);
        if (IsStreakUpdateInProgress) return;
        IsStreakUpdateInProgress = true;
        try
        {
            for (var i = 0; i < streakImages.Count; i++)
            {
                var icon = streakImages[i];
                if (i < currentStreak)
                {
                    icon.OverrideSprite = activeSprite;
                    icon.LocalScale = Vector2.Zero;
                    Loop?.Tweens.TweenScale(icon, Vector2.One, 1f).SetEase(Ease.OutElastic);
                    await Frames.Delay(TimeBetweenIcons, cancellationToken: token);
                }
                else
                {
                    icon.OverrideSprite = unactiveSprite;
                }
            }

            await Frames.Delay(StreakDelay, cancellationToken: token);
        }
        finally
        {
            IsStreakUpdateInProgress = false;
        }
    }

    protected override void OnEnable()
    {
        if (streakInfoImage is not { } info || Loop is not { } loop) return;
        shakeRotationTween?.Kill();
        var shake = loop.Tweens.To(() => 0f, t => info.LocalRotation = ShakeAngle(t), 1f, streakInfoImageShakeDuration).SetEase(Ease.Linear);
        shakeRotationTween = loop.Tweens.Sequence().Append(shake).AppendInterval(streakInfoImageShakeDelay);
        shakeRotationTween.SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable()
    {
        shakeRotationTween?.Kill(complete: true);
        shakeRotationTween = null;
        if (streakInfoImage != null) streakInfoImage.LocalRotation = 0;
    }

    protected override void OnDestroy() => IsStreakUpdateInProgress = false;

    // Strength 15 degrees, ten swings, fading out to the rest pose.
    private static float ShakeAngle(float t) => t >= 1f ? 0f : 15f * MathF.Sin(t * 10f * MathF.PI) * (1f - t);
}
