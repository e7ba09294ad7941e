using Questhold.Characters.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.UI.Widgets.Sprites;

namespace Questhold.UI.Widgets;

/// <summary>
/// A hero figure on an interface screen described by authored data rather than a party hero: each
/// <see cref="SetData"/> makes a hero definition of its own and dresses the one rig with it.
/// </summary>
public sealed class UICharacter : Component
{
    /// <summary>The rig that draws the figure.</summary>
    public CharacterAnimator? characterAnimator { get; set; }

    /// <summary>Turn the rig into interface images under <see cref="ImageParent"/> after dressing it.</summary>
    public bool convertToStaticImages { get; set; }

    public UiElement? ImageParent { get; set; }

    /// <summary>The definition made by the last <see cref="SetData"/>.</summary>
    public HeroAdapter? Definition { get; private set; }

    /// <summary>Dresses the rig as the setup's class, race and profession with its equipment.</summary>
    public void SetData(UICharacterSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        if (setup.ClassData is not { } heroClass)
        {
            Log.Error("[UICharacter] The setup names no class");
            return;
        }

        Definition = new HeroAdapter(new CharacterID(), heroClass, setup.RaceData, setup.ProfessionData);
        if (characterAnimator == null) return;
        var look = Definition.Variants.Count > 0 ? Definition.Variants[0] : null;
        PortraitRig.Dress(characterAnimator, Definition, look, setup.EquipmentSetup.AsEquippedItems());
        if (convertToStaticImages && ImageParent != null)
            QorSpriteHelper.ConvertCharacterSpritesToCanvasImages(characterAnimator.GameObject, ImageParent, cleanUpAfter: true, supportAddColor: false);
        else
            QorSpriteHelper.SetCharacterSpritesMaskInteraction(characterAnimator.GameObject, SpriteMaskInteraction.VisibleInsideMask);
    }
}
