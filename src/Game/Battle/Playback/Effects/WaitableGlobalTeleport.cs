using Questhold.Engine.Async;
using System.Numerics;
using Questhold.Abilities;
using Questhold.Characters;
using Questhold.Characters.Visuals;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// The caster vanishes through an animated mask and a whole enemy figure comes into view 18 below the effect, strikes
/// and vanishes; then the caster comes back. The caller goes on after the strike; ended early, the caster is put back.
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

    private CharacterAnimator? MakeCopy(CharacterAnimator caster)
    {
        var holder = caster.Transform.Parent?.Parent?.Parent;
        if (enemyTemplate is not { IsDestroyed: false } template || holder == null)
        {
            ReportOnce("has no figure to strike with");
            return null;
        }

        var root = GameObject.Instantiate(template.GameObject, holder);
        root.SetActive(true);
        Steps.CopyRoot = root;
        if (root.GetComponent<EnemyCharacterVisuals>()?.characterAnimator is not { IsDestroyed: false } copy)
        {
            ReportOnce("has a figure without a rig");
            return null;
        }

        copy.Initialize(caster.characterData, caster.characterVisualData, caster.equippedItems, null, false);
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
