using Questhold.Abilities.Conditions;
using Questhold.Content;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Assets;

namespace Questhold.Characters.Visuals.Effects;

/// <summary>The saving-throw dice: an animated effect that shows the icon of the condition thrown against.</summary>
public class WaitableSavingThrow : WaitableAnimation
{
    /// <summary>Holds the icon; hidden for a throw against nothing. The icon's own object when not set.</summary>
    public GameObject? conditionRoot;

    /// <summary>Shows the condition's icon; none for dice without one.</summary>
    public SpriteRenderer? conditionRenderer;

    /// <summary>Gives the icon of a condition type; the content registry's icon when not set.</summary>
    public Func<Condition.ConditionType, Sprite?>? iconOf;

    public Condition? Condition { get; private set; }

    /// <summary>Shows <paramref name="condition"/>'s icon on the dice; a throw with no condition (or Undefined) hides it.</summary>
    public void SetCondition(Condition? condition)
    {
        Condition = condition;
        var root = conditionRoot is { IsDestroyed: false } holder ? holder : conditionRenderer is { IsDestroyed: false } icon ? icon.GameObject : null;
        if (root == null) return;
        if (condition == null || condition.Type == Condition.ConditionType.Undefined)
        {
            root.SetActive(false);
            return;
        }

        root.SetActive(true);
        if (conditionRenderer is { IsDestroyed: false } shown && IconOf(condition.Type) is { } sprite) shown.Sprite = sprite;
    }

    private Sprite? IconOf(Condition.ConditionType type) =>
        iconOf != null ? iconOf(type) : GameLibrary.Instance?.GetConditionData(type)?.icon.TryGetSync<Sprite>();
}
