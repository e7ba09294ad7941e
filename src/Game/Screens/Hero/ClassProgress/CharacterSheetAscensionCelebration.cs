using System.Numerics;
using Questhold.Art.Interface;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Screens.Shop.Summoning;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Hero.ClassProgress;

/// <summary>
/// The celebration of a newly filled star after an ascension: a glow behind the hero, then a burst on the star with
/// its floater while the star stays hidden a moment longer, then a hold. Closing the sheet cuts it short at its next
/// wait; the star is always shown again and the effects fade out after their tail-off.
/// </summary>
public sealed class CharacterSheetAscensionCelebration(UiElement owner)
{
    public int celebrationLeadIn { get; init; } = 350;
    public int starRevealDelay { get; init; } = 400;
    public int hold { get; init; } = 1100;
    public int vfxTailOff { get; init; } = 1000;
    public bool wearHappyFace { get; init; } = true;
    public Vector2 celebrationVfxLocalPosition { get; init; } = new(2, 17);
    public Vector2 floaterLocalPosition { get; init; } = new(2, 8);
    public float starVfxScale { get; init; } = 0.35f;

    private readonly UiElement owner = owner ?? throw new ArgumentNullException(nameof(owner));

    /// <summary>True while a celebration plays.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The effects alive now, the celebration's glow and the star's burst, until their tail-off ends.</summary>
    public List<UiElement> LiveEffects { get; } = [];

    /// <summary>The last floater shown.</summary>
    public UiText? Floater { get; private set; }

    /// <summary>Plays on star <paramref name="filledStarIndex"/> of <paramref name="stars"/>; <paramref name="happyFace"/> puts the figure's happy face on and off.</summary>
    public async Task Play(IClassProgressStars? stars, int filledStarIndex, Action<bool>? happyFace, Color rarityColor, CancellationToken token)
    {
        if (stars == null) return;
        IsPlaying = true;
        UiElement? glow = null, burst = null, floater = null;
        try
        {
            glow = Spawn(owner, GlowKey, celebrationVfxLocalPosition, 1f, rarityColor, 64);
            if (glow != null) glow.SetSiblingIndex(0);
            if (wearHappyFace) happyFace?.Invoke(true);
            if (await Wait(celebrationLeadIn, token)) return;
            burst = Spawn(stars.StarAnchor(filledStarIndex), BurstKey, Vector2.Zero, starVfxScale * 3, rarityColor, 26);
            floater = SpawnFloater();
            if (await Wait(starRevealDelay, token)) return;
            stars.RevealHeldStar();
            await Wait(hold, token);
        }
        finally
        {
            IsPlaying = false;
            stars.RevealHeldStar();
            if (wearHappyFace) happyFace?.Invoke(false);
            StopVfx(glow);
            StopVfx(burst);
            StopVfx(floater);
        }
    }

    /// <summary>The pictures of the glow behind the hero and of the burst on the star, tinted by the class's rarity.</summary>
    public static readonly string GlowKey = InterfaceRecipe.HeroMark("Celebration/Glow"), BurstKey = InterfaceRecipe.HeroMark("Celebration/Burst");

    /// <summary>The tweens the effects pop and the floater rises with; none leaves them still.</summary>
    public Func<TweenRunner?> Tweens { get; init; } = static () => null;

    private readonly List<Tween> running = [];

    // An effect grows from nothing with an overshoot.
    private UiElement? Spawn(UiElement? parent, string key, Vector2 at, float scale, Color tint, float size)
    {
        if (parent == null) return null;
        var effect = parent.Add(new ArtImage("Celebration Effect", key, ImageType.Simple)
        {
            Color = tint with { A = 0.85f }, RaycastTarget = false, AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(size, size), AnchoredPosition = at, LocalScale = new Vector2(scale, scale),
        });
        LiveEffects.Add(effect);
        if (Tweens() is { } tweens)
        {
            effect.LocalScale = Vector2.Zero;
            running.Add(tweens.TweenScale(effect, new Vector2(scale, scale), 0.3f).SetEase(Ease.OutBack).SetUpdate(true));
        }

        return effect;
    }

    private UiText SpawnFloater()
    {
        Floater = owner.Add(new UiText("Floater", "+1")
        {
            FontSize = 16, Color = Color.FromBytes(255, 226, 120), RaycastTarget = false, Alignment = TextAnchor.MiddleCenter,
            AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(32, 18), AnchoredPosition = floaterLocalPosition,
        });
        LiveEffects.Add(Floater);
        // The floater rises over the star's reveal and hold.
        if (Tweens() is { } tweens)
            running.Add(tweens.TweenAnchoredPosition(Floater, floaterLocalPosition + new Vector2(0, 14), (starRevealDelay + hold) / 1000f).SetEase(Ease.OutQuad).SetUpdate(true));
        return Floater;
    }

    // The effect stops at once and is removed after the tail-off, whatever ended the celebration.
    private void StopVfx(UiElement? effect)
    {
        if (effect == null) return;
        if (effect is UiImage image) image.Color = image.Color with { A = image.Color.A * 0.5f };
        if (effect is UiText text) text.Color = text.Color with { A = text.Color.A * 0.5f };
        RemoveLater(effect).Forget("[CharacterSheetAscensionCelebration] Tail-off");
    }

    private async Task RemoveLater(UiElement effect)
    {
        try
        {
            await Frames.Delay(vfxTailOff, ignoreTimeScale: true);
        }
        finally
        {
            effect.SetParent(null);
            LiveEffects.Remove(effect);
            if (LiveEffects.Count == 0)
            {
                foreach (var tween in running) tween.Kill();
                running.Clear();
            }
        }
    }

    /// <summary>Waits <paramref name="milliseconds"/> on the frame loop; true when <paramref name="token"/> cut it short.</summary>
    public static async Task<bool> Wait(int milliseconds, CancellationToken token)
    {
        if (milliseconds < 1) return token.IsCancellationRequested;
        try
        {
            await Frames.Delay(milliseconds, ignoreTimeScale: true, cancellationToken: token);
            return false;
        }
        catch (OperationCanceledException)
        {
            return true;
        }
    }
}
