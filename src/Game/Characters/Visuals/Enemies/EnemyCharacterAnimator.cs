using System.Numerics;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Content.Palette;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Assets;
using Questhold.Items.Equipment;

namespace Questhold.Characters.Visuals.Enemies;

/// <summary>
/// The rig of every figure drawn from the front: monsters and enemy-side heroes in battle, and front portraits. It
/// builds the front figure from the visual variant, turns it towards the middle of the field, swaps the monster's or
/// the weapon's clips into the animator and paces attacks and casts by their authored timings.
/// </summary>
public partial class EnemyCharacterAnimator : CharacterAnimator
{
    /// <summary>The object name of the front figure under the rig.</summary>
    public const string VisualsName = "Visuals";

    /// <summary>The shadow under the figure; none for a figure without one.</summary>
    public SpriteRenderer? shadow;

    /// <summary>The clip slots of the current controller, one per authored clip, with their replacements.</summary>
    public List<AnimationClipOverride> clipOverrides = [];

    /// <summary>The controller the animator plays: the authored one with the figure's clips swapped in.</summary>
    public AnimatorOverrideController? animatorOverrideController;

    /// <summary>Parts shown only while a monster is hit, and parts hidden meanwhile.</summary>
    public List<GameObject> damageFaces = [];
    public List<SpriteRenderer> disableWhenDamageFaces = [];
    public bool hasDamageFace;

    /// <summary>(length in seconds, point of the effect) of each special clip of a monster, in order; none when never set.</summary>
    public List<(float Time, float Point)>? Specials;

    /// <summary>True when the figure was mirrored to face the middle of the field.</summary>
    public bool IsMirrored { get; private set; }

    public float AttackTime { get; private set; }
    public float AttackPoint { get; private set; }
    public float CastTime { get; private set; }
    public float CastPoint { get; private set; }

    /// <summary>Where asset references are loaded from; the shared asset system unless set.</summary>
    public Func<AssetReference?, AnimationClip?>? ClipLoader { get; set; }

    /// <summary>Where sprites (the shadow) are loaded from; the shared asset system unless set.</summary>
    public Func<AssetReference?, Sprite?>? SpriteLoader { get; set; }

    /// <summary>Where templates (the front figure, the dying effect) are loaded from; the shared asset system unless set.</summary>
    public Func<AssetReference?, Template?>? TemplateLoader { get; set; }

    // Clips a hero figure's weapon gives, by the authored clip they replace; applied after the asset overrides.
    private readonly Dictionary<string, AnimationClip> _weaponClips = new(StringComparer.Ordinal);

    public override void Initialize(CharacterData? characterData, CharacterVisualData? visualData, EquippedItems? equippedItems,
        SortingGroup? sortingGroup, bool useRimLight)
    {
        characterVisualData = visualData;
        Face(visualData);
        var template = visualData is { HasFrontVisualsReference: true } ? LoadTemplate(visualData.frontVisualsReference) : null;
        if (template == null)
        {
            base.Initialize(characterData, visualData, equippedItems, sortingGroup, useRimLight);
            return;
        }

        BuildFigure(template);
        var monster = (characterData as MonsterCharacterAdapter)?.MonsterData;
        var hero = characterData as HeroAdapter;
        if (monster != null)
        {
            monster.GetAnimationClipOverrides(visualData, clipOverrides);
            DressShadow(monster, visualData!);
        }
        else if (hero != null && visuals != null)
        {
            instantiatedEquipment = EquipmentHelper.InstantiateAllFrontEquipment(characterData, visuals, equippedItems);
            UpdateRaceVisuals(hero, equippedItems is not { } worn || worn.HideHelmet || worn.Helmet == null);
        }

        base.Initialize(characterData, visualData, equippedItems, sortingGroup, useRimLight);
        if (monster != null) FindDamageFaces(monster);
        else if (hero != null) UpdateWeapon(equippedItems, hero.GetDefaultVisualData().sex, ref clipOverrides);

        ApplyOverrides();
        SetTimings(characterData, visualData!);
        PlayIdleAtRandomPhase();
    }

    /// <summary>Adds the race's body parts to the front figure, in the hero's skin colours.</summary>
    public override void UpdateRaceVisuals(CharacterData? heroData, bool hideHelmet)
    {
        if (heroData is not HeroAdapter hero || visuals == null) return;
        if (hero.RaceVisualDatas.Count == 0)
        {
            swapColors = null;
            return;
        }

        EquipmentHelper.InstantiateRaceVisuals(hero, visuals, front: true, hideHelmet, out var swap);
        baseColors = hero.SkinColors.ToList();
        swapColors = swap;
    }

    /// <summary>Shows the pose of the worn main hand (bare hands without one; the default for a monster) and takes its clips.</summary>
    public void UpdateWeapon(EquippedItems? equippedItems, Sex sex, ref List<AnimationClipOverride> overrides)
    {
        weaponSpecificCharacterParts.EnableWeapon(WeaponKind(equippedItems));
        GetAnimationClipOverrides(sex, ref overrides);
    }

    /// <summary>The active weapon's idle, attack, cast and reset clips in place of the authored enemy clips; any other clip is left with a warning.</summary>
    public void GetAnimationClipOverrides(Sex sex, ref List<AnimationClipOverride> overrides)
    {
        _weaponClips.Clear();
        var parts = weaponSpecificCharacterParts;
        foreach (var slot in overrides)
        {
            var clip = slot.ClipName switch
            {
                MonsterCharacterData.IdleClip => parts.GetIdleAnimation(sex),
                MonsterCharacterData.AttackClip => parts.GetAttackAnimation(sex),
                MonsterCharacterData.CastClip => parts.GetCastAnimation(),
                MonsterCharacterData.ResetClip => parts.GetResetAnimation(),
                MonsterCharacterData.Special1Clip or MonsterCharacterData.Special2Clip => null,
                _ => Warn(slot.ClipName),
            };
            if (clip != null) _weaponClips[slot.ClipName] = clip;
        }
    }

    /// <summary>The base's mask interaction, and the same on the shadow.</summary>
    public override void UpdateMaskInteraction(SpriteMaskInteraction maskInteraction)
    {
        base.UpdateMaskInteraction(maskInteraction);
        if (shadow is { IsDestroyed: false } s) s.MaskInteraction = maskInteraction;
    }

    // Mirrored when the art faces away from the middle: facing Left on the left half, or Right on the right half.
    private void Face(CharacterVisualData? visualData)
    {
        if (visualData == null) return;
        var x = Transform.Position.X;
        IsMirrored = (visualData.frontFaceCenterOfBattle == ChangeFacing.Left && x < 0f)
                     || (visualData.frontFaceCenterOfBattle == ChangeFacing.Right && x > 0f);
        var sign = IsMirrored ? -1f : 1f;
        Transform.LocalPosition = new Vector2(visualData.frontOffset.X * sign, visualData.frontOffset.Y);
        Transform.LocalScale = new Vector2(visualData.frontScale.X * sign, visualData.frontScale.Y);
    }

    private void BuildFigure(Template template)
    {
        var authored = animator is { IsDestroyed: false } current ? current.Controller : null;
        if (Transform.Find(VisualsName) is { } old) GameObject.DestroyImmediate(old.GameObject);
        var made = template.Instantiate(Transform);
        made.Name = VisualsName;
        made.SetActive(true);
        visuals = made;
        if (animator is { IsDestroyed: false } replaced)
        {
            // Components go at the end of the frame; switched off now so the old one never plays the new figure.
            replaced.Enabled = false;
            GameObject.Destroy(replaced);
        }

        animator = made.GetComponent<Animator>() ?? made.AddComponent<Animator>();
        var baseController = (authored ?? animator.Controller)?.Controller;
        animatorOverrideController = baseController != null ? new AnimatorOverrideController(baseController) : null;
        clipOverrides = baseController == null
            ? []
            : baseController.Layers.SelectMany(l => l.States).Select(s => s.Clip?.Name).OfType<string>().Where(IsSlot).Distinct(StringComparer.Ordinal)
                .Select(name => new AnimationClipOverride(name)).ToList();
        _weaponClips.Clear();
    }

    private void DressShadow(MonsterCharacterData monster, CharacterVisualData variant)
    {
        if (shadow is not { IsDestroyed: false } s) return;
        var sprite = LoadSprite(variant.overrideShadow) ?? LoadSprite(ColorStorage.Instance?.GetEnemyShadowSprite(monster.sizeClass));
        if (sprite != null) s.Sprite = sprite;
        if (Vector2.DistanceSquared(variant.shadowScale, Vector2.One) >= 1e-10f) s.Transform.LocalScale = variant.shadowScale;
    }

    private void FindDamageFaces(MonsterCharacterData monster)
    {
        weaponSpecificCharacterParts.IsMonster = true;
        var faceNames = new HashSet<string>(monster.damageFaces ?? [], StringComparer.Ordinal);
        var hiddenNames = new HashSet<string>(monster.disableWhenDamageFaces ?? [], StringComparer.Ordinal);
        var live = renderers.Select(c => c.renderer).OfType<SpriteRenderer>().Where(r => !r.IsDestroyed).ToList();
        damageFaces = live.Where(r => faceNames.Contains(r.GameObject.Name)).Select(r => r.GameObject).ToList();
        disableWhenDamageFaces = live.Where(r => hiddenNames.Contains(r.GameObject.Name)).ToList();
        hasDamageFace = damageFaces.Count > 0;
        foreach (var face in damageFaces) face.SetActive(false);
        if (monster.specialCastAnimations is { Count: > 0 } specials)
            Specials = specials.Select(s => (s.animationTime, s.castPoint)).ToList();
    }

    private void ApplyOverrides()
    {
        if (animatorOverrideController is not { } controller || animator == null) return;
        foreach (var slot in clipOverrides)
            controller[slot.ClipName] = slot.Replacement != null ? LoadClip(slot.Replacement) : null;
        foreach (var (name, clip) in _weaponClips) controller[name] = clip;
        animator.Controller = controller;
        animator.Rebind();
    }

    private void SetTimings(CharacterData? characterData, CharacterVisualData variant)
    {
        var attackOverride = variant.overrideAttackAnimation is { } a && !string.IsNullOrEmpty(a.RuntimeKey);
        var castOverride = variant.overrideCastAnimation is { } c && !string.IsNullOrEmpty(c.RuntimeKey);
        AttackTime = attackOverride ? variant.OverrideAttackAnimationTime : characterData?.FrontAttackAnimationTime ?? 0f;
        AttackPoint = attackOverride ? variant.OverrideAttackPoint : characterData?.FrontAttackPoint ?? 0f;
        CastTime = castOverride ? variant.OverrideCastAnimationTime : characterData?.FrontCastAnimationTime ?? 0f;
        CastPoint = castOverride ? variant.OverrideCastPoint : characterData?.FrontCastPoint ?? 0f;
    }

    // A visual draw from the engine's own random source, so figures of one kind do not idle in step.
    private void PlayIdleAtRandomPhase()
    {
        if (animator is not { IsDestroyed: false, Enabled: true } played || !played.GameObject.ActiveInHierarchy) return;
        var layer = IdleLayer(played);
        if (layer < 0) return;
        var phase = Loop?.Random.Value() ?? 0f;
        played.Play(IdleClip, layer, phase);
    }

    private int IdleLayer(Animator played)
    {
        for (var i = 0; i < played.LayerCount; i++)
            if (played.HasState(i, IdleClip)) return i;
        return -1;
    }

    private WeaponAnimationType WeaponKind(EquippedItems? equippedItems) =>
        characterData is MonsterCharacterAdapter ? WeaponAnimationType.Default : equippedItems?.MainHand?.SubType ?? WeaponAnimationType.Punch;

    // The enemy clip set is what definitions replace; a rig's own motions beside it (hurt, death, drop-in, dying)
    // are no slots, so they neither warn nor change. A misspelt enemy clip still warns.
    private static bool IsSlot(string clipName) => clipName.StartsWith(ClipSetPrefix, StringComparison.Ordinal);

    /// <summary>The name every clip of the shared enemy clip set starts with.</summary>
    public const string ClipSetPrefix = "EnemyCharacter ";

    private static AnimationClip? Warn(string clipName)
    {
        Log.Warning("No animation overrides set for " + clipName);
        return null;
    }

    private AnimationClip? LoadClip(AssetReference? reference) => ClipLoader != null ? ClipLoader(reference) : reference.TryGetSync<AnimationClip>();

    private Sprite? LoadSprite(AssetReference? reference) => SpriteLoader != null ? SpriteLoader(reference) : reference.TryGetSync<Sprite>();

    private Template? LoadTemplate(AssetReference? reference) => TemplateLoader != null ? TemplateLoader(reference) : reference.TryGetSync<Template>();
}
