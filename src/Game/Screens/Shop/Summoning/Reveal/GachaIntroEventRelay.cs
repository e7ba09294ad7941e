using Questhold.Engine.Objects;

namespace Questhold.Screens.Shop.Summoning.Reveal;

/// <summary>
/// Sits on an animated object of the reveal scene so that the intro's animation events reach the reveal controller;
/// without a controller it does nothing.
/// </summary>
public sealed class GachaIntroEventRelay : Component
{
    public GachaSummonRevealController? controller;

    protected override void Awake() => controller ??= GameObject.GetComponentInParent<GachaSummonRevealController>(includeInactive: true);

    public void TriggerIntroMagicCircle() => controller?.TriggerIntroMagicCircle();

    public void TriggerSpeechTypewriter() => controller?.TriggerSpeechTypewriter();

    public void TriggerLaunchSpellSfx() => controller?.TriggerLaunchSpellSfx();

    public void TriggerWindWooshSfx() => controller?.TriggerWindWooshSfx();

    public void TriggerSpellHitsCloudSfx() => controller?.TriggerSpellHitsCloudSfx();

    public void TriggerDieImpactSfx() => controller?.TriggerDieImpactSfx();

    public void TriggerTokenAppearsSfx() => controller?.TriggerTokenAppearsSfx();
}
