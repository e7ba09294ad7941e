/*
 * Builds a square slot whose button shows a hero's portrait or a plus sign and passes the slot
 * itself to a callback when clicked. The constructor creates the children once; Initialize then
 * binds callback, hero and clickability, and may be called again to refill the slot. ShowHero is
 * the drawing step alone, kept apart so a derived slot can draw a hero without touching the
 * callback or the button.
 */
using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Saves.Records.Heroes;

namespace Questhold.Screens.Battle.Raid;

/// <summary>One hire slot of a raid row: a hired hero's portrait, or the sign of an empty slot to hire into.</summary>
public class RaidHireItem : UiElement
{
    public const float Size = 36;

    private Action<RaidHireItem>? hireCharacterCallback;

    public RaidHireItem(RaidPortrait? portraits = null, string name = "Raid Hire Slot") : base(name)
    {
        Portraits = portraits;
        SizeDelta = new Vector2(Size, Size);
        button = Add(RaidWidgetParts.Clear(new UiButton(name + " Button")));
        button.StretchToParent();
        RaidWidgetParts.Frame(button, name + " Frame");
        character = RaidWidgetParts.Window(button, "Character", new Vector2(2, 2), new Vector2(Size - 4, Size - 4));
        add = RaidWidgetParts.Label(button, "Add", new Vector2(0, 0), new Vector2(Size, Size), TextAnchor.MiddleCenter);
        add.Text = "+";
        // Reads the field at click time, so a later Initialize replaces the callback without
        // adding a second handler.
        button.Click += () => hireCharacterCallback?.Invoke(this);
    }

    protected RaidPortrait? Portraits { get; }

    public UiElement character { get; }
    public UiText add { get; }
    public UiButton button { get; }
    public SerializableHero? serializableHero { get; private set; }

    /// <summary>Shows <paramref name="hero"/>, or an empty slot; only a selectable slot takes clicks.</summary>
    public void Initialize(Action<RaidHireItem>? hireCharacterCallback, SerializableHero? hero, bool isSelectable)
    {
        this.hireCharacterCallback = hireCharacterCallback;
        serializableHero = hero;
        button.Interactable = isSelectable;
        ShowHero(hero);
    }

    protected void ShowHero(SerializableHero? hero)
    {
        // Exactly one of portrait and plus sign is active; for null the portrait is only hidden,
        // not redrawn.
        character.ActiveSelf = hero != null;
        add.ActiveSelf = hero == null;
        if (hero != null) RaidPortrait.Draw(Portraits, hero.ToHeroAdapter(), hero.ToEquippedItems(), character);
    }
}
