using Questhold.Engine.Async;
using System.Numerics;
using Questhold.Abilities;
using Questhold.Characters;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Heroes;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// The caster vanishes through an animated mask, a copy of it comes into view behind the target and strikes, and the
/// caster comes back in its place. The caller goes on at the strike; ended early, the caster is put back. A hero's copy
/// is made from its own rig, anyone else's from <see cref="enemyTemplate"/>.
/// </summary>
public class WaitableBackstab : Waitable
{
    public SpriteMask? spriteMask;
    public int frameRate = 12;
    public List<Sprite> disapperMaskAnim = [];
    public List<Sprite> attackMaskAnim = [];
    public List<Sprite> returnMaskAnim = [];
    public EnemyCharacterVisuals? enemyTemplate;

    [NonSerialized] private MaskedTeleport? _steps;

    private MaskedTeleport Steps => _steps ??= new MaskedTeleport(this, Wait);

    /// <summary>The copy striking now; null before and after.</summary>
    public CharacterAnimator? Copy => _steps?.Copy;

    public override void Initialize(CharacterAnimator? characterAnimator, Vector2 position) => base.Initialize(characterAnimator, position);

    /// <summary>Shows the frames on the mask, one frame time each.</summary>
    public Task<bool> PlayAnimation(List<Sprite> sprites) => Steps.PlayAnimation(spriteMask, sprites, frameRate);

    public override async Task Execute()
    {
        if (casterAnimator is not { IsDestroyed: false } caster || targetAnimator is not { IsDestroyed: false } target)
        {
            ReportOnce("needs a caster and a target");
            await Finish();
            return;
        }

        var hasMask = CheckSettings();
        Steps.PlaceEffect(caster.Transform.Parent, GetPivotOffset(caster, pivot));
        Steps.Vanish(caster, MaskedTeleport.TweenTime(disapperMaskAnim, frameRate), hasMask);
        if (!await PlayAnimation(disapperMaskAnim)) return;
        Steps.PlaceEffect(target.Transform.Parent, GetPivotOffset(target, pivot) + new Vector2(50f, 0f));
        var copy = MakeCopy(caster, target);
        if (copy != null)
        {
            copy.ApplyTint(new Color(0f, 0f, 0f, 1f), 0f, false, null);
            copy.ApplyTint(Color.White, MaskedTeleport.TweenTime(attackMaskAnim, frameRate), false, null);
            Steps.Mask(copy, inside: true, hasMask);
        }

        if (!await PlayAnimation(attackMaskAnim)) return;
        if (copy is { IsDestroyed: false })
        {
            Steps.Mask(copy, inside: false, hasMask);
            await copy.PreAttack(UseActionAnimation.Attack);
        }

        if (IsDestroyed) return;
        Closing(caster, hasMask).Forget("[Effects] Backstab return");
    }

    // A hero strikes with a copy of its own rig; anyone else with the template's rig dressed as the caster.
    private CharacterAnimator? MakeCopy(CharacterAnimator caster, CharacterAnimator target)
    {
        if (target.Transform.Parent is not { } parent || (caster is not HeroAnimator && enemyTemplate?.characterAnimator is not { IsDestroyed: false }))
        {
            ReportOnce("has no figure to strike with");
            return null;
        }

        CharacterAnimator copy;
        if (caster is HeroAnimator hero) copy = MaskedTeleport.CopyOfHero(hero, parent);
        else
        {
            copy = GameObject.Instantiate(enemyTemplate!.characterAnimator!.GameObject, parent).GetComponent<CharacterAnimator>()!;
            copy.GameObject.SetActive(true);
            copy.Initialize(caster.characterData, caster.characterVisualData, caster.equippedItems, null, false);
        }

        copy.TestDefaults();
        copy.Transform.LocalPosition = new Vector2(50f, -10f);
        Steps.Copy = copy;
        return copy;
    }

    private async Task Closing(CharacterAnimator caster, bool hasMask)
    {
        if (!await Steps.Close(caster, hasMask, spriteMask, disapperMaskAnim, returnMaskAnim, frameRate, () => GetPivotOffset(caster, pivot))) return;
        await Finish();
    }

    private Task Finish()
    {
        IsComplete = true;
        Destroy();
        return Task.CompletedTask;
    }

    private bool CheckSettings()
    {
        if (frameRate <= 0) ReportOnce($"has a frame rate of {frameRate}; it plays no mask frames");
        if (spriteMask == null) ReportOnce("has no mask; the caster is not masked");
        return spriteMask != null;
    }

    protected override void OnDestroy() => _steps?.Restore(casterAnimator);
}
