using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.UI.Widgets.Sprites;

namespace Questhold.Screens.Table;

/// <summary>
/// A standalone figure for screens such as the character sheet: a dressed copy of a character's front or back
/// rig under this object, optionally turned into interface images.
/// </summary>
public sealed class InstantiateCharacter : Component
{
    /// <summary>The sorting layer a figure left as sprites is put on.</summary>
    public const string InterfaceLayer = "UI";

    public CharacterData? characterData;
    public bool front = true;
    public bool convertToImages = true;

    /// <summary>A shadow image the visual variant places; optional.</summary>
    public UiElement? shadow;

    public CharacterVisualData? characterVisualData;

    /// <summary>The interface rectangle the object sits in; null under a plain scene parent.</summary>
    public UiElement? InterfaceParent { get; set; }

    /// <summary>Builds a copy of the variant's front view under the parent; the variant's template unless set.</summary>
    public Func<CharacterVisualData, Transform, GameObject?>? FrontVisualsSource { get; set; }

    /// <summary>Builds a copy of the hero's back view under the parent; the profession's template unless set.</summary>
    public Func<HeroAdapter, Transform, GameObject?>? BackVisualsSource { get; set; }

    /// <summary>Where a character's worn set is looked up; the registered character manager unless set.</summary>
    public ICharacterManager? CharacterManager { get; set; }

    public CharacterData? CurrentCharacterData => characterData;

    /// <summary>The figure built last; null when none stands.</summary>
    public GameObject? Visuals { get; private set; }

    protected override void Start()
    {
        if (characterData == null) return;
        characterVisualData = characterData.GetDefaultVisualData();
        Rebuild();
    }

    public void Set(CharacterData characterData)
    {
        ArgumentNullException.ThrowIfNull(characterData);
        this.characterData = characterData;
        characterVisualData = characterData.GetDefaultVisualData();
        Rebuild();
    }

    public void RefreshVisuals()
    {
        if (characterData == null)
        {
            Log.Warning("characterData not set");
            return;
        }

        Rebuild();
    }

    public void ClearVisuals()
    {
        DestroyChildren();
        characterData = null;
        characterVisualData = null;
    }

    private void DestroyChildren()
    {
        var children = Transform.Children.ToList();
        for (var i = children.Count - 1; i >= 0; i--) GameObject.DestroyImmediate(children[i].GameObject);
        Visuals = null;
    }

    private void Rebuild()
    {
        DestroyChildren();
        if (characterData == null) return;
        if (shadow != null && characterVisualData != null) shadow.AnchoredPosition = characterVisualData.characterSheetShadowOffset;
        var worn = WornSet(characterData);
        GameObject? copy;
        if (front)
        {
            copy = characterVisualData == null ? null : (FrontVisualsSource ?? DefaultFront)(characterVisualData, Transform);
            if (copy == null)
            {
                Log.Warning("InstantiateCharacter: front visuals prefab is null.");
                return;
            }

            copy.Name = "Visuals";
            EquipmentHelper.InstantiateAllFrontEquipment(characterData, copy, worn);
        }
        else
        {
            if (characterData is not HeroAdapter hero) return;
            copy = (BackVisualsSource ?? DefaultBack)(hero, Transform);
            if (copy == null) return;
            copy.Name = "Visuals";
            EquipmentHelper.InstantiateAllBackEquipment(characterData, copy, worn);
        }

        Visuals = copy;
        foreach (var swoosh in copy.GetComponentsInChildren<SpriteRenderer>())
            if (swoosh.GameObject.Name is "swoosh1" or "swoosh2") swoosh.GameObject.SetActive(false);
        if (convertToImages)
        {
            // Only a figure inside an interface layout becomes images; in the world it keeps its sprites.
            if (InterfaceParent != null) QorSpriteHelper.ConvertCharacterSpritesToCanvasImages(copy, InterfaceParent, cleanUpAfter: false, supportAddColor: false);
            return;
        }

        var layer = Loop?.SortingLayers.IdOf(InterfaceLayer) ?? 0;
        foreach (var sprite in copy.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) sprite.SortingLayerId = layer;
    }

    private EquippedItems? WornSet(CharacterData data)
    {
        var manager = CharacterManager ?? ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        if (manager?.GetCharacter(data.CharacterId)?.equippedItems is { } worn) return worn;
        return data.StartingEquipment.AsEquippedItems();
    }

    private static GameObject? DefaultFront(CharacterVisualData variant, Transform parent) => variant.GetFrontVisualsSync()?.Instantiate(parent);

    private static GameObject? DefaultBack(HeroAdapter hero, Transform parent) => hero.BackVisuals?.Instantiate(parent);
}
