using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.RewardEntries;

namespace Questhold.Screens.Events;

/// <summary>
/// Draws a <see cref="DailyRewardSlot"/>: the day, the reward's icon and count, the claimed check and the highlight.
/// On a login board it takes the board's slot art (plain, claimed with its check, today's) and a compact layout.
/// </summary>
public sealed class DailyRewardSlotView : UiImage
{
    private static readonly Color Check = Color.FromBytes(120, 220, 140);
    private readonly ItemSprites sprites;
    private readonly UiText day;
    private readonly UiImage icon;
    private readonly UiText count;
    private readonly UiText check;
    private readonly UiImage highlight;
    private readonly bool loginBoard;
    private readonly bool dayNumberOnly;
    private static readonly Color ClaimedInk = Color.FromBytes(225, 220, 210);

    public DailyRewardSlotView(DailyRewardSlot model, ItemSprites sprites, bool loginBoard = false, bool dayNumberOnly = false) : base("DailyRewardSlot")
    {
        this.loginBoard = loginBoard;
        this.dayNumberOnly = dayNumberOnly;
        Model = model ?? throw new ArgumentNullException(nameof(model));
        this.sprites = sprites ?? throw new ArgumentNullException(nameof(sprites));
        Sprite = sprites.Cell;
        Type = ImageType.Sliced;
        highlight = Add(new UiImage("Highlight") { RaycastTarget = false, Type = ImageType.Sliced, Sprite = sprites.Get(ItemSprites.SelectionFrameKey) });
        highlight.StretchToParent();
        day = Add(new UiText("Day", "") { FontSize = 16, Alignment = TextAnchor.UpperCenter, RaycastTarget = false });
        RewardsPopupItemView.Line(day, 14);
        icon = Add(new UiImage("Icon") { RaycastTarget = false });
        RewardsPopupItemView.Centre(icon, 0, 20, 28);
        count = Add(new UiText("Count", "") { FontSize = 16, Color = Color.FromBytes(240, 230, 205), Alignment = TextAnchor.UpperCenter, RaycastTarget = false });
        RewardsPopupItemView.Line(count, -30);
        check = Add(new UiText("Check", "\u2713") { FontSize = 16, Color = Check, Alignment = TextAnchor.LowerRight, RaycastTarget = false });
        check.StretchToParent();
        check.OffsetMax = new Vector2(-3, 0);
        if (loginBoard)
        {
            // Inside the slot art's 5-px frame: the week's 58-px slots hold three lines, the month's 48-px ones a smaller icon.
            RewardsPopupItemView.Line(day, dayNumberOnly ? 13 : 11);
            if (dayNumberOnly) RewardsPopupItemView.Centre(icon, 0, 16, 14);
            else RewardsPopupItemView.Centre(icon, 0, 20, 16);
            RewardsPopupItemView.Line(count, dayNumberOnly ? -12 : -21);
            check.ActiveSelf = highlight.ActiveSelf = false;
        }

        PointerEnter += _ => Model.Pointer(true);
        PointerExit += _ => Model.Pointer(false);
    }

    public DailyRewardSlot Model { get; }

    public void Sync()
    {
        day.Text = Model.nameLabel;
        day.Color = Model.NameColor;
        count.Text = Model.countLabel;
        icon.Sprite = Model.IconCurrency is { } currency ? sprites.CurrencyIcon(currency)
            : Model.IconItem != null ? sprites.ItemIcon(Model.IconItem.CreateItem(1)) : sprites.GetIfDrawn(Model.Icon?.RuntimeKey);
        icon.Color = Color.White with { A = Model.IconAlpha };
        if (loginBoard)
        {
            // A slot too narrow for the day's title shows its number alone.
            if (dayNumberOnly) day.Text = Model.Day.ToString(System.Globalization.CultureInfo.CurrentCulture);
            // Light ink on the claimed slate, dark ink on the parchment.
            day.Color = count.Color = Model.Claimed ? ClaimedInk : Questhold.UI.Popups.PopupArt.InkOnParchment;
            // The claimed art carries its own check, today's its own frame.
            Sprite = sprites.Get(Model.HighlightActive ? ScreenArtRecipe.LoginSlotToday : Model.CheckmarkActive ? ScreenArtRecipe.LoginSlotClaimed : ScreenArtRecipe.LoginSlot);
            return;
        }

        check.ActiveSelf = Model.CheckmarkActive;
        highlight.ActiveSelf = Model.HighlightActive;
        Color = Model.BackgroundClaimed == true ? Color.FromBytes(150, 150, 150) : Color.White;
    }
}
