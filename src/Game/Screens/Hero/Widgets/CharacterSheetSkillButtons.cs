using System.Numerics;
using Questhold.Abilities;
using Questhold.Engine.UI;
using Questhold.Stats.ProfessionSkills;
using R3;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>The row of a hero's abilities and profession skill; one of them is selected at a time.</summary>
public sealed class CharacterSheetSkillButtons : UiElement
{
    public const float ButtonSize = 24;
    public const float Gap = 4;

    private readonly Subject<CharacterSheetAbilityButton> selected = new();
    private readonly List<CharacterSheetAbilityButton> buttons = [];

    public CharacterSheetSkillButtons(string name = "SkillButtons") : base(name)
    {
    }

    public IReadOnlyList<CharacterSheetAbilityButton> Buttons => buttons;

    public CharacterSheetAbilityButton? Current { get; private set; }

    /// <summary>The button the player (or a default) selected.</summary>
    public Observable<CharacterSheetAbilityButton> SkillSelectedAsObservable => selected;

    /// <summary>Fills the row: the abilities, then the profession skill. Level-ups are the sheet's; here they only show.</summary>
    public void SetSkills(IEnumerable<ActionData> abilities, bool allowLevelUp, ProfessionSkill? professionSkill, int level)
    {
        foreach (var button in buttons) button.SetParent(null);
        buttons.Clear();
        Current = null;
        foreach (var ability in abilities) AddButton(new CharacterSheetAbilityButton("Ability " + ability.Name, ability.Icon?.RuntimeKey) { Ability = ability });
        if (professionSkill != null)
            AddButton(new CharacterSheetAbilityButton("Profession skill", professionSkill.Icon?.RuntimeKey) { ProfessionSkill = professionSkill });
    }

    public void SelectDefault()
    {
        if (buttons.Count > 0) Select(buttons[0]);
    }

    /// <summary>Selects the button of the ability or profession skill; the default when the row has neither.</summary>
    public void SelectSegment(ActionData? ability, ProfessionSkill? professionSkill)
    {
        var match = buttons.Find(b => (ability != null && b.Ability?.Id == ability.Id) || (professionSkill != null && ReferenceEquals(b.ProfessionSkill, professionSkill)));
        if (match != null) Select(match);
        else SelectDefault();
    }

    private void AddButton(CharacterSheetAbilityButton button)
    {
        button.AnchorMin = button.AnchorMax = new Vector2(0, 0.5f);
        button.Pivot = new Vector2(0, 0.5f);
        button.AnchoredPosition = new Vector2(buttons.Count * (ButtonSize + Gap), 0);
        button.SizeDelta = new Vector2(ButtonSize, ButtonSize);
        button.Click += () => Select(button);
        Add(button);
        buttons.Add(button);
    }

    private void Select(CharacterSheetAbilityButton button)
    {
        Current = button;
        foreach (var b in buttons) b.Frame.ActiveSelf = ReferenceEquals(b, button);
        selected.OnNext(button);
    }
}
