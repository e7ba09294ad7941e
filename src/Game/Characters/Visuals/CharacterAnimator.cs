using System.Numerics;
using Questhold.Abilities;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.World.Locations;
using R3;

namespace Questhold.Characters.Visuals;

/// <summary>
/// The layered-sprite rig at the root of a character figure: it keeps the figure's sprite renderers in order, sets up
/// their shader keywords and colour swap, keeps the stack of temporary looks and gives the points effects are placed
/// at. Every material change is made on a renderer's own material copy, so one figure never recolours another.
/// </summary>
public partial class CharacterAnimator : Component, Questhold.Battle.Playback.Effects.IAnimatorToRenderTexture
{
    /// <summary>Plays the figure's states; subclasses replace it when they rebuild the figure.</summary>
    public Animator? animator;

    /// <summary>Which renderers belong to which weapon pose.</summary>
    public WeaponSpecificCharacterParts weaponSpecificCharacterParts = new();

    /// <summary>The sorting group of the figure's slot; null for a rig shown on its own.</summary>
    public SortingGroup? sortingGroup;

    /// <summary>Shown in place of the figure after death; null unless made.</summary>
    public GameObject? deathVisuals;

    /// <summary>The character's definition, as given to <see cref="Initialize"/>.</summary>
    public CharacterData? characterData;

    /// <summary>The lines of this figure's death in the current battle, set as it dies; none for the definition's own.</summary>
    public Questhold.Quests.Dialogue.Chat[]? battleDyingLines;

    /// <summary>The dying effect of this figure in the current battle, set as it dies; none for the definition's own.</summary>
    public Questhold.Engine.Assets.AssetReference? battleDyingAnimation;

    /// <summary>The visual variant: front size, pivot, offset and scale.</summary>
    public CharacterVisualData? characterVisualData;

    /// <summary>What the character wears, as given to <see cref="Initialize"/>.</summary>
    public EquippedItems? equippedItems;

    public string IdleClip = "Idle";
    public string AttackClip = "Attack";
    public string CastClip = "Cast";
    public string Special1Clip = "Special 1";
    public string Special2Clip = "Special 2";

    /// <summary>One container per registered sprite renderer, in registration order.</summary>
    public List<RendererContainer> renderers = [];

    /// <summary>The material property of the rim-light colour.</summary>
    public readonly string rimGlowColorId = "_R_EmissionColor";

    /// <summary>The node that is shaken, moved and measured; the rig's own node after <see cref="Initialize"/>.</summary>
    public Transform? rootTransform;

    /// <summary>The figure object the subclasses copy from the visual template.</summary>
    public GameObject? visuals;

    /// <summary>The equipment sprites built on the figure; set by the subclasses.</summary>
    public EquipmentHelper.InstantiatedEquipment? instantiatedEquipment;

    /// <summary>Subscriptions owned by the rig: the rim light.</summary>
    protected readonly CompositeDisposable disposeBag = new();

    /// <summary>The saved looks, newest on top.</summary>
    protected readonly Stack<TintStateInfo> prevTintStack = new();

    /// <summary>The colour renderers take at the end of a resurrection.</summary>
    public Color baseColor = Color.White;

    /// <summary>The painted colours the colour swap replaces; filled by the subclasses.</summary>
    public List<Color> baseColors = [];

    /// <summary>The replacement colours, index by index; null or empty for no swap.</summary>
    public List<Color>? swapColors = [];

    /// <summary>The running selection pulse; null when none runs.</summary>
    public Tween? pulseSequence;

    /// <summary>Where the rim-light colour comes from; the registered location manager unless set.</summary>
    public ILocationManager? LocationManager { get; set; }

    /// <summary>The number of looks on the stack.</summary>
    public int TintDepth => prevTintStack.Count;

    /// <summary>The figure's feet: the origin.</summary>
    public virtual Vector2 Bottom => Vector2.Zero;

    /// <summary>The middle of the figure, from the visual variant.</summary>
    public virtual Vector2 Center => characterVisualData?.Center ?? Vector2.Zero;

    /// <summary>The top of the front visuals: offset y plus scale y times the visuals' height.</summary>
    public virtual Vector2 Top => characterVisualData is { } data
        ? new Vector2(0f, data.frontOffset.Y + data.frontScale.Y * data.frontVisualsSize.Y)
        : Vector2.Zero;

    /// <summary>The point of effects behind the figure; the top, unless a rig says otherwise.</summary>
    public virtual Vector2 Back => Top;

    /// <summary>The figure's scaled front size, each side rounded up; the pixel size of a captured picture.</summary>
    public virtual Vector2Int Size => characterVisualData is { } data
        ? new Vector2Int((int)MathF.Ceiling(data.frontScale.X * data.frontVisualsSize.X), (int)MathF.Ceiling(data.frontScale.Y * data.frontVisualsSize.Y))
        : default;

    /// <summary>The front sprite's pivot.</summary>
    public virtual Vector2 SpritePivot => characterVisualData?.frontSpritePivot ?? Vector2.Zero;

    /// <summary>Added to the sorting order of effects anchored at the back.</summary>
    public virtual int BackSorting => 0;

    /// <summary>The rig's own scene object.</summary>
    public GameObject RigObject => GameObject;

    GameObject Questhold.Battle.Playback.Effects.IAnimatorToRenderTexture.SceneObject => GameObject;

    void Questhold.Battle.Playback.Effects.IAnimatorToRenderTexture.ForceFirstFrameOfAnimation(string animStateName) => ForceFirstFrameOfAnimation(animStateName);

    /// <summary>The figure object.</summary>
    public GameObject? Visuals => visuals;

    /// <summary>True when the figure has death visuals.</summary>
    public bool HasDeathVisuals => deathVisuals != null && !deathVisuals.IsDestroyed;

    /// <summary>
    /// Builds the renderer list from every sprite renderer under the rig, inactive ones included, drops the saved
    /// looks unrestored and sets up keywords and swap colours; with rim light it follows the location's rim colour.
    /// Callers put the figure in its default pose with <see cref="TestDefaults"/> right after.
    /// </summary>
    public virtual void Initialize(CharacterData? characterData, CharacterVisualData? visualData, EquippedItems? equippedItems,
        SortingGroup? sortingGroup, bool useRimLight)
    {
        this.characterData = characterData;
        characterVisualData = visualData;
        this.equippedItems = equippedItems;
        this.sortingGroup = sortingGroup;
        weaponSpecificCharacterParts.Clear();
        prevTintStack.Clear();
        var found = GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        renderers = new List<RendererContainer>(found.Count);
        foreach (var spriteRenderer in found) RegisterChildRenderer(spriteRenderer);
        rootTransform = Transform;
        SetBaseShader(useRimLight, swapColors);
        if (!useRimLight) return;
        disposeBag.Clear();
        var locations = LocationManager ?? ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true);
        locations?.RimLightColorAsObservable.Subscribe(UpdateRimGlow).AddTo(disposeBag);
    }

    /// <summary>Builds race cosmetics; nothing here, the hero and enemy rigs do.</summary>
    public virtual void UpdateRaceVisuals(CharacterData? heroData, bool hideHelmet)
    {
    }

    /// <summary>Hands the renderer to the weapon-pose table and appends a container for it.</summary>
    public virtual void RegisterChildRenderer(SpriteRenderer spriteRenderer)
    {
        weaponSpecificCharacterParts.AddRenderer(spriteRenderer);
        renderers.Add(new RendererContainer { renderer = spriteRenderer, defaultShader = spriteRenderer.SharedMaterial?.Shader });
    }

    /// <summary>
    /// Switches on rim glow and colour swap as asked on every live renderer, sets the colour pairs both lists have
    /// and zeroes "_Amount"; a material lacking a property is skipped for it.
    /// </summary>
    public void SetBaseShader(bool useRimLight, List<Color>? colors)
    {
        var swap = colors is { Count: > 0 } && baseColors.Count > 0;
        var rim = ColorStorage.GetShaderKeyword(ShaderFlags.RimGlow);
        var colorSwap = ColorStorage.GetShaderKeyword(ShaderFlags.ColorSwap);
        foreach (var container in renderers)
        {
            if (OwnMaterial(container) is not { } material) continue;
            if (useRimLight) material.EnableKeyword(rim);
            if (swap) material.EnableKeyword(colorSwap);
            if (swap)
            {
                // Only three pairs exist; the id lookup refuses a fourth.
                for (var i = 0; i < colors!.Count && i < baseColors.Count && i < 3; i++)
                {
                    var baseId = ColorStorage.ColorSwapBaseId(i);
                    if (material.HasColor(baseId)) material.SetColor(baseId, baseColors[i]);
                    var swapId = ColorStorage.ColorSwapId(i);
                    if (material.HasColor(swapId)) material.SetColor(swapId, colors[i]);
                }
            }

            if (material.HasFloat(AmountId)) material.SetFloat(AmountId, 0f);
        }
    }

    /// <summary>Sets the rim-light colour of every live renderer's material.</summary>
    public void UpdateRimGlow(Color color)
    {
        foreach (var container in renderers)
            if (OwnMaterial(container) is { } material && material.HasColor(rimGlowColorId)) material.SetColor(rimGlowColorId, color);
    }

    /// <summary>Puts the figure into its default weapon pose.</summary>
    public void TestDefaults() => weaponSpecificCharacterParts.EnableWeapon(WeaponAnimationType.Default);

    /// <summary>Puts the figure into the pose of <paramref name="weaponType"/>.</summary>
    public void TestEnableWeapon(WeaponAnimationType weaponType) => weaponSpecificCharacterParts.EnableWeapon(weaponType);

    /// <summary>Hands the weapon-pose table every active sprite renderer under the rig afresh; the renderer list stays.</summary>
    public void TestGetParts()
    {
        weaponSpecificCharacterParts.Clear();
        foreach (var spriteRenderer in GameObject.GetComponentsInChildren<SpriteRenderer>())
            weaponSpecificCharacterParts.AddRenderer(spriteRenderer);
    }

    /// <summary>Sets how every live renderer uses sprite masks.</summary>
    public virtual void UpdateMaskInteraction(SpriteMaskInteraction maskInteraction)
    {
        foreach (var container in renderers)
            if (Live(container) is { } spriteRenderer) spriteRenderer.MaskInteraction = maskInteraction;
    }

    /// <summary>Sets the sorting layer of the figure's group; nothing without a group.</summary>
    public virtual void ChangeSortingLayer(int sortingLayer)
    {
        if (sortingGroup != null) sortingGroup.SortingLayerId = sortingLayer;
    }

    /// <summary>Adds <paramref name="delta"/> to the order of the figure's group; nothing without a group.</summary>
    public virtual void ShiftSortingOrder(int delta)
    {
        if (sortingGroup != null) sortingGroup.SortingOrder += delta;
    }

    /// <summary>
    /// Swaps the figure for one flat sprite, whose renderer alone then takes every look (the old list stays when
    /// none is given), and back: the renderer list is rebuilt from everything under the rig and the rig is shown.
    /// </summary>
    public virtual void ReplaceWithSpriteEffect(bool replace, SpriteRenderer? sprite)
    {
        if (replace)
        {
            if (sprite != null)
            {
                renderers = [new RendererContainer { renderer = sprite, defaultShader = sprite.SharedMaterial?.Shader }];
                rootTransform = sprite.Transform;
            }

            GameObject.SetActive(false);
            return;
        }

        var found = GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        renderers = found.Select(r => new RendererContainer { renderer = r, defaultShader = r.SharedMaterial?.Shader }).ToList();
        rootTransform = Transform;
        GameObject.SetActive(true);
    }

    /// <summary>
    /// Makes the figure play <paramref name="clip"/> for an action state, through a new override of its controller
    /// that keeps the clips the current one replaced; None replaces nothing.
    /// </summary>
    public virtual void ForceAnimatorOverride(UseActionAnimation animation, AnimationClip? clip)
    {
        if (animator?.Controller is not { } current) return;
        var made = new AnimatorOverrideController(current.Controller);
        if (current is AnimatorOverrideController earlier)
        {
            foreach (var layer in current.Controller.Layers)
            foreach (var state in layer.States)
                if (state.Clip is { } original && earlier[original.Name] is { } replaced) made[original.Name] = replaced;
        }

        var name = animation switch
        {
            UseActionAnimation.Attack => "EnemyCharacter Attack",
            UseActionAnimation.Cast => "EnemyCharacter Cast",
            UseActionAnimation.Special1 => "EnemyCharacter Special1",
            UseActionAnimation.Special2 => "EnemyCharacter Special2",
            _ => null,
        };
        if (name != null && clip != null) made[name] = clip;
        animator.Controller = made;
    }

    protected override void OnDestroy()
    {
        StopTweens();
        disposeBag.Dispose();
    }

    private static SpriteRenderer? Live(RendererContainer container) =>
        container.renderer is { IsDestroyed: false } spriteRenderer ? spriteRenderer : null;

    // The renderer's own copy of its material, made on first use; null without a material or a live renderer.
    private static Material? OwnMaterial(RendererContainer container) => Live(container)?.MaterialBinding.Material;

    private static Material? OwnMaterial(SpriteRenderer spriteRenderer) =>
        spriteRenderer.IsDestroyed ? null : spriteRenderer.MaterialBinding.Material;
}
