using System.Numerics;
using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Assets;
using Questhold.World.DayCycle;

namespace Questhold.Characters.Visuals;

/// <summary>
/// One visual variant of a character: which template it shows and how it is placed, its skin colours and its
/// animation overrides. Heroes take their variants from the profession, monsters from the monster definition.
/// </summary>
public class CharacterVisualData
{
    /// <summary>Selects the sex-specific weapon animations of the variant.</summary>
    [JsonInclude, JsonPropertyName("sex")] public Sex sex = Sex.Male;

    /// <summary>Skin colours of the variant, matched by race cosmetics.</summary>
    [JsonInclude, JsonPropertyName("skinColors")] public List<Color> skinColors = [];

    /// <summary>Display name of the variant in authoring choices.</summary>
    [JsonInclude, JsonPropertyName("variantName")] public string variantName = "";

    /// <summary>Stable id by which enemy setups and battle characters name the variant they show.</summary>
    [JsonInclude, JsonPropertyName("variantId")] public string variantId = "";

    /// <summary>The variant is picked only at this time of day; Undefined for any time.</summary>
    [JsonInclude, JsonPropertyName("timeOfDayCondition")] public TimeOfDay timeOfDayCondition = TimeOfDay.Undefined;

    /// <summary>The front view's visual template, by key.</summary>
    [JsonInclude, JsonPropertyName("frontVisualsReference")] public AssetReference? frontVisualsReference;

    /// <summary>Size of the front visuals in world units.</summary>
    [JsonInclude, JsonPropertyName("frontVisualsSize")] public Vector2Int frontVisualsSize;

    /// <summary>Pivot of the front visuals.</summary>
    [JsonInclude, JsonPropertyName("frontSpritePivot")] public Vector2 frontSpritePivot;

    /// <summary>Local offset of the front visuals.</summary>
    [JsonInclude, JsonPropertyName("frontOffset")] public Vector2 frontOffset;

    /// <summary>Local scale of the front visuals.</summary>
    [JsonInclude, JsonPropertyName("frontScale")] public Vector2 frontScale = Vector2.One;

    /// <summary>Scale of the shadow sprite.</summary>
    [JsonInclude, JsonPropertyName("shadowScale")] public Vector2 shadowScale = Vector2.One;

    /// <summary>Which way the art faces, so that it can be mirrored to face the battle's centre.</summary>
    [JsonInclude, JsonPropertyName("frontFaceCenterOfBattle")] public ChangeFacing frontFaceCenterOfBattle;

    /// <summary>Shadow offset on the character sheet.</summary>
    [JsonInclude, JsonPropertyName("characterSheetShadowOffset")] public Vector2 characterSheetShadowOffset;

    /// <summary>Offset of the turn-order portrait.</summary>
    [JsonInclude, JsonPropertyName("turnOrderPortraitOffset")] public Vector2 turnOrderPortraitOffset;

    /// <summary>A shadow sprite replacing the size-class shadow; none for the usual one.</summary>
    [JsonInclude, JsonPropertyName("overrideShadow")] public AssetReference? overrideShadow;

    /// <summary>The attack clip of this variant; none for the character's own.</summary>
    [JsonInclude, JsonPropertyName("overrideAttackAnimation")] public AssetReference? overrideAttackAnimation;

    /// <summary>Frame of the override attack clip at which damage shows.</summary>
    [JsonInclude, JsonPropertyName("overrideAttackAnimationDamageFrame")] public int overrideAttackAnimationDamageFrame = 4;

    /// <summary>The cast clip of this variant; none for the character's own.</summary>
    [JsonInclude, JsonPropertyName("overrideCastAnimation")] public AssetReference? overrideCastAnimation;

    /// <summary>Frame of the override cast clip at which the effect shows.</summary>
    [JsonInclude, JsonPropertyName("overrideCastAnimationDamageFrame")] public int overrideCastAnimationDamageFrame = 4;

    [JsonInclude, JsonPropertyName("overrideAttackAnimationTime")] internal float _overrideAttackAnimationTime = 0.5f;
    [JsonInclude, JsonPropertyName("overrideAttackPoint")] internal float _overrideAttackPoint = 0.5f;
    [JsonInclude, JsonPropertyName("overrideCastAnimationTime")] internal float _overrideCastAnimationTime = 0.5f;
    [JsonInclude, JsonPropertyName("overrideCastPoint")] internal float _overrideCastPoint = 0.5f;

    /// <summary>Attack time used while <see cref="overrideAttackAnimation"/> is set.</summary>
    public float OverrideAttackAnimationTime { get => _overrideAttackAnimationTime; set => _overrideAttackAnimationTime = value; }

    /// <summary>Attack point used while <see cref="overrideAttackAnimation"/> is set.</summary>
    public float OverrideAttackPoint { get => _overrideAttackPoint; set => _overrideAttackPoint = value; }

    /// <summary>Cast time used while <see cref="overrideCastAnimation"/> is set.</summary>
    public float OverrideCastAnimationTime { get => _overrideCastAnimationTime; set => _overrideCastAnimationTime = value; }

    /// <summary>Cast point used while <see cref="overrideCastAnimation"/> is set.</summary>
    public float OverrideCastPoint { get => _overrideCastPoint; set => _overrideCastPoint = value; }

    /// <summary>(0, scale.y × size.y × 0.5): where health bars, markers and portraits centre on the character.</summary>
    public virtual Vector2 Center => new(0, frontScale.Y * frontVisualsSize.Y * 0.5f);

    /// <summary>offset.y + scale.y × size.y: the top of the character.</summary>
    public virtual float Height => frontOffset.Y + frontScale.Y * frontVisualsSize.Y;

    /// <summary>A variant has no back view of its own; always none.</summary>
    public virtual object? BackVisuals => null;

    /// <summary>A variant has no back view of its own; always (0, 0).</summary>
    public virtual Vector2 BackVisualsSize => Vector2.Zero;

    /// <summary>A variant has no back view of its own; always (0, 0).</summary>
    public virtual Vector2 BackOffset => Vector2.Zero;

    /// <summary>The template is reached only through <see cref="frontVisualsReference"/>; always none.</summary>
    public object? FrontVisuals => null;

    /// <summary>True when the front reference is present with a non-empty key.</summary>
    public bool HasFrontVisualsReference => frontVisualsReference != null && !string.IsNullOrEmpty(frontVisualsReference.RuntimeKey);

    /// <summary>The front template through the asset system, loaded at once when not loaded yet; null when unset or not loadable (logged).</summary>
    public Template? GetFrontVisualsSync() => frontVisualsReference.TryGetSync<Template>();

    /// <summary>Stores the size and the pivot of the front visuals together.</summary>
    public void SetFrontVisualsSize(Vector2Int size, Vector2 pivot)
    {
        frontVisualsSize = size;
        frontSpritePivot = pivot;
    }

    /// <summary>Gives the variant its id once; a variant that has one keeps it and the change is refused with a warning.</summary>
    public void SetVariantId(string id)
    {
        if (!string.IsNullOrEmpty(variantId))
        {
            Log.Warning("Shouldn't change the variant ID after it is generated");
            return;
        }

        variantId = id;
    }
}
