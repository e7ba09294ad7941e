using System.Numerics;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.UI;

namespace Questhold.Screens.Hero.Widgets;

/// <summary>The hero's buffs, one icon per icon type of each, then its conditions; rebuilt from scratch at every refresh.</summary>
public sealed class CharacterSheetStatusEffects : UiElement
{
    private readonly List<CharacterSheetStatusEffectIcon> buffIcons = [];
    private readonly List<CharacterSheetStatusEffectIcon> conditionIcons = [];
    private readonly float width;

    public CharacterSheetStatusEffects(string name = "StatusEffects", float width = 196) : base(name) => this.width = width;

    /// <summary>The buff icons made by the last refresh, in order.</summary>
    public IReadOnlyList<CharacterSheetStatusEffectIcon> BuffIcons => buffIcons;

    /// <summary>The condition icons made by the last refresh, in order.</summary>
    public IReadOnlyList<CharacterSheetStatusEffectIcon> ConditionIcons => conditionIcons;

    /// <summary>Both rows anew from <paramref name="character"/>.</summary>
    public void UpdateStatusEffects(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        CleanUpIcons();
        UpdateBuffs(character);
        UpdateConditions(character);
    }

    /// <summary>Removes every icon, last first.</summary>
    public void CleanUpIcons()
    {
        for (var i = buffIcons.Count - 1; i >= 0; i--) buffIcons[i].SetParent(null);
        for (var i = conditionIcons.Count - 1; i >= 0; i--) conditionIcons[i].SetParent(null);
        buffIcons.Clear();
        conditionIcons.Clear();
    }

    /// <summary>An icon per icon type of every buff, each showing the buff's duration.</summary>
    public void UpdateBuffs(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        foreach (var buff in character.buffs)
        foreach (var type in buff.BuffIconTypes ?? buff.GetBuffIconTypes())
        {
            var icon = Place(new CharacterSheetStatusEffectIcon());
            icon.SetData(buff, type, GameLibrary.Instance?.GetBuffData(type), buff.durationFragment);
            buffIcons.Add(icon);
        }
    }

    /// <summary>An icon per condition, showing its stacks.</summary>
    public void UpdateConditions(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        foreach (var condition in character.conditions)
        {
            var icon = Place(new CharacterSheetStatusEffectIcon());
            icon.SetData(condition.Type, GameLibrary.Instance?.GetConditionData(condition.Type), condition.stacks);
            conditionIcons.Add(icon);
        }
    }

    // Left to right, then the next line.
    private CharacterSheetStatusEffectIcon Place(CharacterSheetStatusEffectIcon icon)
    {
        var index = buffIcons.Count + conditionIcons.Count;
        var perLine = Math.Max(1, (int)(width / CharacterSheetStatusEffectIcon.Width));
        icon.AnchorMin = icon.AnchorMax = icon.Pivot = new Vector2(0, 1);
        icon.AnchoredPosition = new Vector2(index % perLine * CharacterSheetStatusEffectIcon.Width, -(index / perLine) * CharacterSheetStatusEffectIcon.Height);
        return Add(icon);
    }
}
