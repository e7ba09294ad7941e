using System.Numerics;
using Questhold.Abilities;
using Questhold.Art.Interface;
using Questhold.Engine.UI;
using Questhold.Stats.ProfessionSkills;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>One button of the ability row: an ability, or the profession's skill, as its icon on a slot.</summary>
public sealed class CharacterSheetAbilityButton : ButtonWithIcon
{
    public CharacterSheetAbilityButton(string name, string? iconKey) : base(name, InterfaceRecipe.Key("Slot"))
    {
        var icon = Add(new ArtImage("Icon", iconKey, ImageType.Simple) { RaycastTarget = false });
        icon.StretchToParent();
        icon.OffsetMin = new Vector2(2, 2);
        icon.OffsetMax = new Vector2(-2, -2);
        IconGraphic = icon;
        Frame = Add(new ArtImage("Selected", InterfaceRecipe.ItemSelectionFrame) { RaycastTarget = false, ActiveSelf = false });
        Frame.StretchToParent();
    }

    public ActionData? Ability { get; init; }

    public ProfessionSkill? ProfessionSkill { get; init; }

    /// <summary>Shown while this button is the selected one.</summary>
    public ArtImage Frame { get; }
}
