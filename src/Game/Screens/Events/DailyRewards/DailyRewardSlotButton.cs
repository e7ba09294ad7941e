using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Screens.Events.DailyRewards;

/// <summary>
/// A day of a login board as a control: its slot view inside, a frame while it has the keyboard's focus, the
/// slot's tooltip on hover and on selection by the keyboard, and a click or Enter as the screen's tap.
/// </summary>
public sealed class DailyRewardSlotButton : UiButton
{
    private static readonly Color FocusColor = Color.FromBytes(255, 236, 150);
    private readonly DailyRewardSlotView view;
    private readonly UiImage focus;

    public DailyRewardSlotButton(DailyRewardSlot slot, ItemSprites sprites, Action tap, bool dayNumberOnly) : base("Day")
    {
        Slot = slot ?? throw new ArgumentNullException(nameof(slot));
        ArgumentNullException.ThrowIfNull(tap);
        Color = Color.White with { A = 0 };
        view = Add(new DailyRewardSlotView(slot, sprites, loginBoard: true, dayNumberOnly) { RaycastTarget = false });
        view.StretchToParent();
        focus = Add(new UiImage("Focus") { RaycastTarget = false, Type = ImageType.Sliced, Sprite = sprites.Get(ItemSprites.SelectionFrameKey), Color = FocusColor });
        focus.StretchToParent();
        focus.ActiveSelf = false;
        Click += tap;
        PointerEnter += _ => Slot.Pointer(true);
        PointerExit += _ => Slot.Pointer(false);
    }

    public DailyRewardSlot Slot { get; }

    protected override bool ShowsHoverAndSelection => false;

    protected override void OnSelect() => Slot.Pointer(true);

    protected override void OnDeselect() => Slot.Pointer(false);

    public void Sync()
    {
        view.Sync();
        focus.ActiveSelf = ShowsFocus;
    }
}
