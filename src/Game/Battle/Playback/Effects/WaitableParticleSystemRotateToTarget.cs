using System.Numerics;
using Questhold.Characters;

namespace Questhold.Battle.Playback.Effects;

/// <summary>A particle effect turned to face away from its target; it can ride on the caster and lift the caster's sorting while it plays.</summary>
public class WaitableParticleSystemRotateToTarget : WaitableParticleSystem
{
    /// <summary>Places the effect at the caster and attaches it there.</summary>
    public bool useCasterRoot;

    /// <summary>Sorting-order shift of the caster while the effect plays; 0 for none.</summary>
    public int shiftCasterSorting;

    public override void Initialize(Vector2 position)
    {
        if (!useCasterRoot)
        {
            base.Initialize(position);
            return;
        }

        if (casterAnimator is not { IsDestroyed: false } caster) return;
        IsComplete = false;
        Transform.Position = caster.Transform.Position + position;
        if (caster.GameObject.GetComponentInParent<CharacterVisuals>() is { IsDestroyed: false } visuals)
        {
            var scale = Transform.LocalScale;
            Transform.SetParent(visuals.AnimatorRoot, worldPositionStays: true);
            Transform.LocalScale = scale;
        }
    }

    public override async Task Execute()
    {
        if (delayBefore >= 1 && !await Wait(delayBefore)) return;
        if (targetAnimator is { IsDestroyed: false } target)
        {
            var aim = target.Transform.Position - target.Transform.LocalPosition + GetPivotOffset(target, pivot);
            var away = Transform.Position - aim;
            if (away.LengthSquared() > 1e-12f) Transform.LocalRotation = MathF.Atan2(away.Y, away.X) * (180f / MathF.PI);
        }

        var caster = shiftCasterSorting != 0 && casterAnimator is { IsDestroyed: false } c ? c : null;
        caster?.ShiftSortingOrder(shiftCasterSorting);
        try
        {
            await base.Execute();
        }
        finally
        {
            if (caster is { IsDestroyed: false }) caster.ShiftSortingOrder(-shiftCasterSorting);
        }
    }
}
