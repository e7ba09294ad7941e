using System.Numerics;
using Questhold.Abilities;
using Questhold.Characters.Heroes;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Content;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Items.Equipment;

namespace Questhold.Characters.Visuals.Heroes;

/// <summary>
/// The rig of a party hero seen from behind: it builds the back view of the hero's profession, mirrors right-hand
/// parts into extra left hands, gives the hero's own effect points, and plays the turn rise and the weapon poses
/// around an attack.
/// </summary>
public class HeroAnimator : CharacterAnimator
{
    public const int PreAttackTimeMs = 200;
    public const int PostAttackTimeMs = 100;

    /// <summary>The height the figure rises to while its turn runs.</summary>
    public const float TurnRiseHeight = 11f;

    /// <summary>Seconds the rise and the fall take.</summary>
    public const float TurnRiseSeconds = 0.25f;

    /// <summary>
    /// Builds a copy of the hero's back view under the given parent; the profession's back template unless set
    /// (the table sets it to a rig fitted to the hero's own race and visual variant).
    /// </summary>
    public Func<HeroAdapter, Transform, GameObject?>? BackVisualsSource { get; set; }

    /// <summary>The running rise or fall; null when none runs.</summary>
    private Tween? heightTween;

    public override Vector2 Bottom => new(0f, 12f);

    public override Vector2 Center => base.Center + new Vector2(0f, 30f);

    public override Vector2 Top => characterData is HeroAdapter hero ? new Vector2(0f, hero.BackVisualsSize.Y) : Vector2.Zero;

    public override Vector2 Back => Center;

    public override Vector2Int Size => characterData is HeroAdapter hero
        ? new Vector2Int((int)MathF.Round(hero.BackVisualsSize.X, MidpointRounding.ToEven), (int)MathF.Round(hero.BackVisualsSize.Y, MidpointRounding.ToEven))
        : default;

    public override int BackSorting => 100;

    /// <summary>Builds the hero's back rig (a non-hero keeps the rig it has), adds the extra left hands, then runs the base set-up.</summary>
    public override void Initialize(CharacterData? characterData, CharacterVisualData? visualData, EquippedItems? equippedItems,
        SortingGroup? sortingGroup, bool useRimLight)
    {
        if (characterData is HeroAdapter hero)
        {
            Transform.LocalPosition = hero.BackOffset;
            var made = (BackVisualsSource ?? DefaultBackVisuals)(hero, Transform);
            if (made != null)
            {
                foreach (var child in Transform.Children.ToList())
                    if (child.GameObject != made && child.GameObject.Name == "Visuals") GameObject.DestroyImmediate(child.GameObject);
                made.Name = "Visuals";
                visuals = made;
                instantiatedEquipment = EquipmentHelper.InstantiateAllBackEquipment(hero, made, equippedItems);
                UpdateRaceVisuals(hero, equippedItems == null || equippedItems.HideHelmet || equippedItems.Helmet == null);
            }
        }

        var found = GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).ToList();
        CreateExtraLeftHands(ref found);
        base.Initialize(characterData, visualData, equippedItems, sortingGroup, useRimLight);
        animator = GameObject.GetComponent<Animator>() ?? animator;
        animator?.Rebind();
    }

    /// <summary>Adds the race's body parts to the back rig and takes the colours they swap.</summary>
    public override void UpdateRaceVisuals(CharacterData? heroData, bool hideHelmet)
    {
        if (heroData is HeroAdapter hero && hero.HasRaceVisuals && visuals is { IsDestroyed: false } rig)
        {
            EquipmentHelper.InstantiateRaceVisuals(hero, rig, front: false, hideHelmet, out var swap);
            baseColors = [.. hero.SkinColors];
            swapColors = swap;
            return;
        }

        swapColors = null;
    }

    /// <summary>
    /// Mirrors every right-hand weapon part (a "_r_" name of the pose table, never a "rest" one) into a left-hand
    /// copy beside it; the first renderer of the list is never mirrored.
    /// </summary>
    public virtual void CreateExtraLeftHands(ref List<SpriteRenderer> renderers)
    {
        for (var i = renderers.Count - 1; i >= 1; i--)
        {
            var part = renderers[i];
            var name = part.GameObject.Name;
            if (!weaponSpecificCharacterParts.PartNamesContains(name) || !name.Contains("_r_", StringComparison.Ordinal) || name.Contains("rest", StringComparison.Ordinal))
                continue;
            var copy = GameObject.Instantiate(part.GameObject, part.Transform.Parent);
            var at = part.Transform.LocalPosition;
            copy.Transform.LocalPosition = new Vector2(-at.X, at.Y);
            if (copy.GetComponent<SpriteRenderer>() is { } mirrored) mirrored.FlipX = !part.FlipX;
            copy.Name = name.Replace("_r_", "_l_", StringComparison.Ordinal) + "2";
        }
    }

    public override Task StartBattle() => Task.CompletedTask;

    /// <summary>Rises to the turn height and holds for a second.</summary>
    public override Task StartTurn()
    {
        TweenHeight(TurnRiseHeight);
        return Frames.Delay(1000, ignoreTimeScale: false, DestroyCancellationToken);
    }

    /// <summary>Sinks back to the ground and holds for half a second.</summary>
    public override Task EndTurn()
    {
        TweenHeight(0f);
        return Frames.Delay(500, ignoreTimeScale: false, DestroyCancellationToken);
    }

    /// <summary>Plays the action's state and holds the weapon's wind-up pose; a dual wield strikes left, both, then short.</summary>
    public override async Task PreAttack(UseActionAnimation animation)
    {
        var state = StateOf(animation);
        if (state == null) return;
        PlayAnimation(state);
        var kind = equippedItems?.MainHand?.SubType ?? WeaponAnimationType.Punch;
        if (kind == WeaponAnimationType.Dualwield)
        {
            var token = DestroyCancellationToken;
            weaponSpecificCharacterParts.EnableWeapon(WeaponAnimationType.LeftHandStrike);
            await Frames.Delay(100, ignoreTimeScale: false, token);
            weaponSpecificCharacterParts.EnableWeapon(WeaponAnimationType.Dualwield);
            await Frames.Delay(100, ignoreTimeScale: false, token);
            weaponSpecificCharacterParts.EnableWeapon(WeaponAnimationType.Short);
            await Frames.Delay(100, ignoreTimeScale: false);
            return;
        }

        weaponSpecificCharacterParts.EnableWeapon(kind);
        await Frames.Delay(PreAttackTimeMs, ignoreTimeScale: false);
    }

    /// <summary>Holds the follow-through, then goes back to the default pose and state.</summary>
    public override async Task PostAttack(UseActionAnimation animation)
    {
        if (animation == UseActionAnimation.None) return;
        await Frames.Delay(PostAttackTimeMs, ignoreTimeScale: false, DestroyCancellationToken);
        weaponSpecificCharacterParts.EnableWeapon(WeaponAnimationType.Default);
        PlayAnimation("Default");
    }

    /// <summary>Heroes keep their state between battles: nothing to reset.</summary>
    public override void DisableAnimations()
    {
    }

    public override void EnableAnimations()
    {
    }

    protected override void OnDestroy()
    {
        heightTween?.Kill();
        base.OnDestroy();
    }

    private string? StateOf(UseActionAnimation animation) => animation switch
    {
        UseActionAnimation.Attack => AttackClip,
        UseActionAnimation.Cast => CastClip,
        UseActionAnimation.Special1 => Special1Clip,
        UseActionAnimation.Special2 => Special2Clip,
        _ => null,
    };

    private void TweenHeight(float height)
    {
        heightTween?.Kill();
        var at = Transform.LocalPosition;
        heightTween = Transform.TweenLocalPosition(new Vector2(at.X, height), TurnRiseSeconds);
    }

    private static GameObject? DefaultBackVisuals(HeroAdapter hero, Transform parent) => hero.BackVisuals?.Instantiate(parent);
}
