using Questhold.Battle.Playback.Effects;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Effects;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;

namespace Questhold.Art.Effects;

/// <summary>
/// The effects every figure plays on itself in battle (critical bursts, heal and mana signs, the saving-throw and
/// initiative dice), loaded once from the catalog as templates under a hidden holder and handed to each figure's rig.
/// </summary>
public sealed class RigEffectSet
{
    public Waitable? CriticalHit { get; private init; }
    public Waitable? SpellCritical { get; private init; }
    public Waitable? Heal { get; private init; }
    public Waitable? ManaGain { get; private init; }
    public WaitableSavingThrow? SavingThrow { get; private init; }
    public WaitableAnimation? Initiative { get; private init; }

    /// <summary>
    /// Loads the set, waiting for each template, and keeps the copies under an inactive holder beneath
    /// <paramref name="parent"/>; null when the catalog cannot serve the set (the art is not registered).
    /// </summary>
    public static RigEffectSet? Load(AssetCatalog? catalog, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (catalog == null || !catalog.CanResolve(RigEffectArt.CriticalHit)) return null;
        var holder = new GameObject("Rig Effects", parent);
        holder.SetActive(false);

        T? Copy<T>(string key) where T : Component
        {
            var template = catalog.LoadAssetAsync<Template>(key).WaitForCompletion();
            if (template?.Instantiate(holder.Transform).GetComponent<T>() is { } effect) return effect;
            Log.Warning($"[RigEffectSet] The effect template \"{key}\" did not load; figures play without it.");
            return null;
        }

        return new RigEffectSet
        {
            CriticalHit = Copy<Waitable>(RigEffectArt.CriticalHit),
            SpellCritical = Copy<Waitable>(RigEffectArt.SpellCritical),
            Heal = Copy<Waitable>(RigEffectArt.Heal),
            ManaGain = Copy<Waitable>(RigEffectArt.ManaGain),
            SavingThrow = Copy<WaitableSavingThrow>(RigEffectArt.SavingThrowDice),
            Initiative = Copy<WaitableAnimation>(RigEffectArt.InitiativeDice),
        };
    }

    /// <summary>Gives <paramref name="rig"/> the set's templates, keeping any it already has.</summary>
    public void ApplyTo(CharacterAnimator rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        rig.criticalHitAnimation ??= CriticalHit;
        rig.spellCriticalAnimation ??= SpellCritical;
        rig.healAnimation ??= Heal;
        rig.manaGainAnimation ??= ManaGain;
        rig.savingThrowDiceAnimation ??= SavingThrow;
        rig.initiativeAnimation ??= Initiative;
    }
}
