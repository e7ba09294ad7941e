/*
 * Builds a 110 by 44 card whose widgets are made once in the constructor and stay without hero
 * data until Initialize fills them from a hero record. Initialize can run again on the same card
 * to show another hero. A click sends the card itself, so a subscriber reads the hero and item
 * from its properties.
 */
using System.Globalization;
using System.Numerics;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Saves.Records.Heroes;
using R3;

namespace Questhold.Screens.Battle.Raid;

/// <summary>A card of a hero shared for raids: portrait, level, name (its class's when it has none) and carried consumable.</summary>
public sealed class RaidSharedHeroItem : UiElement
{
    /// <summary>
    /// When null, the card still shows its texts, but no portrait is drawn and the icon gets no
    /// sprite.
    /// </summary>
    private readonly RaidPortrait? portraits;
    private readonly Subject<RaidSharedHeroItem> pressed = new();

    public RaidSharedHeroItem(RaidPortrait? portraits = null) : base("Raid Shared Hero")
    {
        this.portraits = portraits;
        SizeDelta = new Vector2(110, 44);
        // The button is fully transparent, and its frame ignores raycasts so that clicks land on
        // the button.
        button = Add(RaidWidgetParts.Clear(new UiButton("Shared Hero Button")));
        button.StretchToParent();
        RaidWidgetParts.Frame(button, "Shared Hero Frame");
        character = RaidWidgetParts.Window(button, "Character", new Vector2(3, 3), new Vector2(38, 38));
        levelText = RaidWidgetParts.Label(button, "Level", new Vector2(44, 4), new Vector2(62, 18));
        classNameText = RaidWidgetParts.Label(button, "Class Name", new Vector2(44, 22), new Vector2(62, 18));
        itemIcon = button.Add(new UiImage("Item Icon") { RaycastTarget = false });
        // Spans 28 to 42 on both axes, so it overlaps the lower right corner of the portrait
        // window, which ends at 41.
        RaidWidgetParts.Place(itemIcon, new Vector2(28, 28), new Vector2(14, 14));
        healButton = button.Add(RaidWidgetParts.Clear(new UiButton("Heal Button")));
        RaidWidgetParts.Place(healButton, new Vector2(92, 26), new Vector2(16, 16));
        button.Click += () => pressed.OnNext(this);
    }

    public UiButton button { get; }
    public UiElement character { get; }
    public UiImage itemIcon { get; }
    public UiText levelText { get; }
    public UiText classNameText { get; }
    public UiButton healButton { get; }
    public SerializableHero? serializableHero { get; private set; }
    public ItemBaseData? item { get; private set; }
    public int CharacterLevel { get; private set; }

    /// <summary>The icon of the carried consumable, shown at its own size; none when the hero carries none.</summary>
    public AssetReference? ItemIconSprite { get; private set; }

    /// <summary>The card on each click of its button.</summary>
    public Observable<RaidSharedHeroItem> PressedAsObservable => pressed;

    /// <summary>
    /// A null hero throws before anything is assigned, so the card keeps what it showed.
    /// </summary>
    public void Initialize(SerializableHero serializableHero)
    {
        ArgumentNullException.ThrowIfNull(serializableHero);
        this.serializableHero = serializableHero;
        item = serializableHero.consumableItem is { } carried ? GameLibrary.Instance?.GetItemById(carried.DataId) : null;
        // A record without a character or XP shows level 0.
        CharacterLevel = serializableHero.character?.XP?.Level ?? 0;
        var hero = serializableHero.ToHeroAdapter();
        // Draw first detaches the images already in the window, so refilling does not stack
        // portraits.
        RaidPortrait.Draw(portraits, hero, serializableHero.ToEquippedItems(), character);
        levelText.Text = string.Format(CultureInfo.CurrentCulture, Language.Get("Util_Level", LocalizationSheets.Interface), CharacterLevel);
        var named = serializableHero.character?.CharacterName;
        classNameText.Text = string.IsNullOrEmpty(named) ? hero.ClassData.className.ToString() : named;
        ItemIconSprite = item?.Icon;
        itemIcon.Sprite = portraits?.ItemIcon(item);
        // With a portrait source, an item whose sprite is not available hides the icon; without a
        // source, the icon is active for any resolved item, though its sprite is null.
        itemIcon.ActiveSelf = item != null && (portraits == null || itemIcon.Sprite != null);
        healButton.ActiveSelf = false;
    }
}
