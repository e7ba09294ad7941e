using System.Numerics;
using Questhold.Abilities;
using Questhold.Engine.UI;
using Questhold.Stats;
using Questhold.Stats.ProfessionSkills;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>The description of the selected ability or profession skill: its name over its text.</summary>
public sealed class CharacterSheetDescriptionBox : UiElement
{
    public CharacterSheetDescriptionBox(string name = "DescriptionBox", float width = 200, float height = 90) : base(name)
    {
        Title = SheetText.Label(this, "Title", Vector2.Zero, new Vector2(width, 17));
        Contents = SheetText.Label(this, "Contents", new Vector2(0, 18), new Vector2(width, height - 18), TextAnchor.UpperLeft, wrap: true);
        // Authored descriptions colour their numbers.
        Contents.RichText = true;
    }

    public UiText Title { get; }

    public UiText Contents { get; }

    /// <summary>Describes an ability, else the profession skill; the numbers of the text are the sheet's, the text is shown as written.</summary>
    public void SetText(ActionData? ability, ProfessionSkill? professionSkill, CharacterStatsBase? stats, CharacterAttributesBase? attributes)
    {
        if (ability != null) SetText(ability.Name, ability.FormattedDescription(stats, attributes, false) ?? ability.Description);
        else if (professionSkill != null) SetText(professionSkill.Name.ToString(), professionSkill.DisplayDescription(stats, attributes, Content.Palette.ColorScheme.Light));
        else SetText("", "");
    }

    public void SetText(string title, string contents)
    {
        Title.Text = title;
        Contents.Text = contents;
    }
}
