using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Shop.PremiumShop;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>
/// A streak's steps as a row of ingot sockets that light one after the other, with the count beside them. The
/// lighting is the streak display's, on an object of the screen that hosts the row; without a host the row shows
/// the count at once.
/// </summary>
public sealed class StreakCounterRow : UiElement, IStreakCounter
{
    public const float IconSize = 16;
    public const float IconGap = 1;
    private readonly Func<ItemSprites?> sprites;
    private int shown;

    public StreakCounterRow(string name, int length, Func<ItemSprites?> sprites) : base(name)
    {
        this.sprites = sprites;
        Length = length;
        SizeDelta = new Vector2(length * (IconSize + IconGap) + 28, IconSize);
        for (var i = 0; i < length; i++)
            Icons.Add(Add(new UiImage("Step" + i) { RaycastTarget = false, AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f),
                AnchoredPosition = new Vector2(i * (IconSize + IconGap), 0), SizeDelta = new Vector2(IconSize, IconSize) }));
        CountLabel = Add(new UiText("Count", "") { FontSize = 16, Color = UI.Popups.PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false,
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f),
            AnchoredPosition = new Vector2(length * (IconSize + IconGap) + 2, 0), SizeDelta = new Vector2(26, 18) });
    }

    public int Length { get; }
    public List<UiImage> Icons { get; } = [];
    public UiText CountLabel { get; }

    /// <summary>The lighting of the steps; none until the row is hosted.</summary>
    public StreakDisplay? Display { get; private set; }

    /// <summary>The steps lit, as the count beside them says.</summary>
    public int Shown => shown;

    public bool IsStreakUpdateInProgress => Display?.IsStreakUpdateInProgress ?? false;

    /// <summary>Hosts the lighting on <paramref name="host"/>, whose destruction ends it.</summary>
    public void Attach(GameObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Display = host.AddComponent<StreakDisplay>();
        Display.streakImages.AddRange(Icons);
        Display.TimeBetweenIcons = 150;
        Display.StreakDelay = 400;
    }

    public void Show(int streak)
    {
        shown = Math.Clamp(streak, 0, Length);
        CountLabel.Text = shown + "/" + Length;
        var art = sprites();
        var lit = art?.Get(ShopOfferArt.StreakLitKey);
        var slot = art?.Get(ShopOfferArt.StreakSlotKey);
        foreach (var icon in Icons) icon.Sprite = slot;
        if (Display is { } display)
        {
            display.activeSprite = lit;
            display.unactiveSprite = slot;
            display.Initialize(shown);
            return;
        }

        for (var i = 0; i < Icons.Count; i++) Icons[i].OverrideSprite = i < shown ? lit : slot;
    }
}
