using Questhold.Abilities.Conditions;
using Questhold.Engine.Rendering;

namespace Questhold.Characters.Visuals.Effects;

/// <summary>The saving-throw dice: an animated effect that shows the icon of the condition thrown against.</summary>
public class WaitableSavingThrow : WaitableAnimation
{
    /// <summary>Shows the condition's icon; none for dice without one.</summary>
    public SpriteRenderer? conditionIcon;

    /// <summary>Gives the icon of a condition type; none leaves the icon as authored.</summary>
    public Func<Condition.ConditionType, Sprite?>? iconOf;

    public Condition? Condition { get; private set; }

    /// <summary>Shows <paramref name="condition"/>'s icon on the dice; a throw with no condition hides it.</summary>
    public void SetCondition(Condition? condition)
    {
        Condition = condition;
        if (conditionIcon is not { IsDestroyed: false } icon) return;
        if (condition == null)
        {
            icon.GameObject.SetActive(false);
            return;
        }

        if (iconOf?.Invoke(condition.Type) is { } sprite) icon.Sprite = sprite;
        icon.GameObject.SetActive(true);
    }
}
