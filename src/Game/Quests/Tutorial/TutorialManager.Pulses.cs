using System.Numerics;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Screens.Battle;

namespace Questhold.Quests.Tutorial;

// The battle HUD's buttons pulse while the tip about them is still to come.
public sealed partial class TutorialManager
{
    private readonly List<ButtonHighlight> highlights = [];
    private UiButton? highlightedEscape;
    private bool highlightsCached;

    /// <summary>The HUD buttons' highlights, built on the first refresh that finds the HUD's attack button.</summary>
    public IReadOnlyList<ButtonHighlight> ButtonHighlights => highlights;

    /// <summary>
    /// Refreshes the battle HUD's pulses from the tips shown: the consumables, the skills and the attack pulse until
    /// their tips were shown; the escape button shows once escaping was suggested and pulses until the party escaped.
    /// The HUD's buttons are fetched once, on the first refresh that finds its attack button.
    /// </summary>
    public void UpdateButtonHighlights()
    {
        if (!highlightsCached && ServiceLocator.Get<IBattleUI>(dontWarnIfMissing: true)?.GetButtonsForTutorial() is { Attack: { } attack } hud)
        {
            highlightsCached = true;
            Pair(hud.Consumables, ShownTips.Consumables);
            foreach (var ability in hud.Abilities) Pair(ability, ShownTips.Skills);
            Pair(attack, ShownTips.BasicAttack);
            Pair(hud.Escape, ShownTips.EscapeFinished);
            highlightedEscape = hud.Escape;
        }

        var tweens = Loop?.Tweens;
        foreach (var highlight in highlights) highlight.Set(!IsTipShown(highlight.Tip), tweens);
        if (highlightedEscape != null && !IsTipShown(ShownTips.EscapeSuggested)) highlightedEscape.ActiveSelf = false;
        SetTutorialStatusForSave();
    }

    private void Pair(UiButton? button, ShownTips tip)
    {
        if (button == null) return;
        highlights.Add(new ButtonHighlight(button, tip, button.Children.OfType<UiImage>().FirstOrDefault(static c => c.Name == "Icon")));
    }

    /// <summary>One HUD button's pulse and its icon's, on while <see cref="Tip"/> is still to come.</summary>
    public sealed class ButtonHighlight(UiButton button, ShownTips tip, UiImage? icon)
    {
        /// <summary>The swell of the button at the pulse's height.</summary>
        public const float Swell = 1.1f;

        /// <summary>The icon's opacity at the pulse's low.</summary>
        public const float IconLow = 0.55f;

        /// <summary>Seconds from rest to the pulse's height.</summary>
        public const float HalfPeriod = 0.5f;

        private Tween? buttonTween;
        private Tween? iconTween;

        public UiButton Button { get; } = button;

        public UiImage? Icon { get; } = icon;

        public ShownTips Tip { get; } = tip;

        /// <summary>True while the button pulses.</summary>
        public bool Pulsing => buttonTween != null;

        /// <summary>Starts both pulses from their start, or stops them with the button and icon at rest.</summary>
        public void Set(bool on, TweenRunner? tweens)
        {
            buttonTween?.Kill();
            iconTween?.Kill();
            buttonTween = iconTween = null;
            Button.LocalScale = Vector2.One;
            if (Icon != null) Icon.Color = Icon.Color with { A = 1f };
            if (!on || tweens == null) return;
            buttonTween = tweens.To(() => Button.LocalScale, s => Button.LocalScale = s, new Vector2(Swell), HalfPeriod).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
            if (Icon is { } image)
                iconTween = tweens.To(() => image.Color.A, a => image.Color = image.Color with { A = a }, IconLow, HalfPeriod).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
