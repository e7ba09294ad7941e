using Questhold.Engine.Async;
using System.Numerics;
using Questhold.Abilities;
using Questhold.Characters;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Heroes;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// The caster vanishes through an animated mask and a whole enemy figure comes into view 18 below the effect, strikes
/// and vanishes; then the caster comes back. The caller goes on after the strike; ended early, the caster is put back.
/// A hero's copy is made from its own rig, anyone else's from <see cref="enemyTemplate"/>.
/// </summary>
public class WaitableGlobalTeleport : Waitable
{
    /// <summary>How far below the effect the copy stands.</summary>
    public const float CopyDrop = 18f;

    public SpriteMask? spriteMask;
    public int frameRate = 12;
    public List<Sprite> disapperMaskAnim = [];
    public List<Sprite> attackMaskAnim = [];
    public List<Sprite> returnMaskAnim = [];
    public EnemyCharacterVisuals? enemyTemplate;

    /// <summary>Replaces the copy's attack animation; optional.</summary>
    public AnimationClip? attackAnimationOverride;

    /// <summary>Milliseconds after the copy's strike before the caller goes on.</summary>
    public int PostAttackDelay;

    [NonSerialized] private MaskedTeleport? _steps;

    private MaskedTeleport Steps => _steps ??= new MaskedTeleport(this, Wait);

    public CharacterAnimator? Copy => _steps?.Copy;

    public GameObject? CopyRoot => _steps?.CopyRoot;

    public override void Initialize(CharacterAnimator? characterAnimator, Vector2 position) => base.Initialize(characterAnimator, position);

    public Task<bool> PlayAnimation(List<Sprite> sprites) => Steps.PlayAnimation(spriteMask, sprites, frameRate);

    public override async Task Execute()
    {
        if (casterAnimator is not { IsDestroyed: false } caster)
        {
            ReportOnce("needs a caster");
            IsComplete = true;
            Destroy();
            return;
        }

        if (frameRate <= 0) ReportOnce($"has a frame rate of {frameRate}; it plays no mask frames");
        if (spriteMask == null) ReportOnce("has no mask; the caster is not masked");
        var hasMask = spriteMask != null;
        Steps.Vanish(caster, MaskedTeleport.TweenTime(disapperMaskAnim, frameRate), hasMask);
        if (!await PlayAnimation(disapperMaskAnim)) return;
        var copy = MakeCopy(caster);
        if (copy != null)
        {
            if (attackAnimationOverride != null) copy.ForceAnimatorOverride(UseActionAnimation.Attack, attackAnimationOverride);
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

        if (PostAttackDelay > 0 && !await Wait(PostAttackDelay)) return;
        if (IsDestroyed) return;
        Closing(caster, hasMask).Forget("[Effects] Teleport return");
    }

    // A hero strikes with a copy of its own rig under a root of its own; anyone else with the whole template.
    private CharacterAnimator? MakeCopy(CharacterAnimator caster)
    {
        var holder = caster.Transform.Parent?.Parent?.Parent;
        if (holder == null || (caster is not HeroAnimator && enemyTemplate is not { IsDestroyed: false }))
        {
            ReportOnce("has no figure to strike with");
            return null;
        }

        GameObject root;
        CharacterAnimator? copy;
        if (caster is HeroAnimator hero)
        {
            root = new GameObject(hero.GameObject.Name + " teleport", holder);
            copy = MaskedTeleport.CopyOfHero(hero, root.Transform);
        }
        else
        {
            root = GameObject.Instantiate(enemyTemplate!.GameObject, holder);
            root.SetActive(true);
            copy = root.GetComponent<EnemyCharacterVisuals>()?.characterAnimator;
        }

        Steps.CopyRoot = root;
        if (copy is not { IsDestroyed: false })
        {
            ReportOnce("has a figure without a rig");
            return null;
        }

        if (caster is not HeroAnimator) copy.Initialize(caster.characterData, caster.characterVisualData, caster.equippedItems, null, false);
        copy.TestDefaults();
        root.Transform.Position = Transform.Position + new Vector2(0f, -CopyDrop);
        Steps.Copy = copy;
        return copy;
    }

    private async Task Closing(CharacterAnimator caster, bool hasMask)
    {
        if (!await Steps.Close(caster, hasMask, spriteMask, disapperMaskAnim, returnMaskAnim, frameRate, () => GetPivotOffset(caster, pivot))) return;
        IsComplete = true;
        Destroy();
    }

    protected override void OnDestroy() => _steps?.Restore(casterAnimator);
}
