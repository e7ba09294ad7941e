using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Screens.Inventory.ItemViews;

namespace Questhold.Screens.Events.DailyRewards;

/// <summary>
/// Draws a board of login days: each row's path under its slots, the joints on the path between days, and the day
/// slots as buttons that Tab and the arrows reach, a click or Enter being the screen's tap.
/// </summary>
public sealed class DailyRewardsBoardView : UiElement
{
    public const float PathHeight = 4;
    private static readonly Color Track = Color.FromBytes(70, 52, 40);
    private static readonly Color PathFill = Color.FromBytes(236, 190, 80);
    private readonly List<(UiImage Bar, Func<float> Fill)> paths = [];
    private readonly List<(UiImage Image, DailyRewardJoint Joint)> joints = [];
    private readonly List<DailyRewardSlotButton> buttons = [];
    private readonly ItemSprites sprites;

    /// <summary>A board whose rows are given as (slots, path fill, joints); <paramref name="slotSize"/> per slot, <paramref name="gap"/> between.</summary>
    public DailyRewardsBoardView(string name, ItemSprites sprites, IReadOnlyList<(IReadOnlyList<DailyRewardSlot> Slots, Func<float> Fill, IReadOnlyList<DailyRewardJoint?> Joints)> rows,
        Vector2 slotSize, float gap, float rowGap, Action tap, bool dayNumberOnly = false) : base(name)
    {
        this.sprites = sprites ?? throw new ArgumentNullException(nameof(sprites));
        var y = 0f;
        foreach (var (slots, fill, rowJoints) in rows)
        {
            var width = RowWidth(slots.Count, slotSize.X, gap);
            var left = -width / 2;
            var track = Add(new UiImage("Track") { Color = Track, RaycastTarget = false });
            Place(track, left, y - slotSize.Y - 2, width, PathHeight);
            var bar = Add(new UiImage("Path") { Color = PathFill, RaycastTarget = false, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal });
            Place(bar, left, y - slotSize.Y - 2, width, PathHeight);
            paths.Add((bar, fill));
            for (var i = 0; i < slots.Count; i++)
            {
                var x = left + i * (slotSize.X + gap);
                var button = Add(new DailyRewardSlotButton(slots[i], sprites, tap, dayNumberOnly));
                Place(button, x, y, slotSize.X, slotSize.Y);
                buttons.Add(button);
                if (rowJoints[i] is not { } joint) continue;
                var image = Add(new UiImage("Joint") { RaycastTarget = false });
                Place(image, x - gap / 2 - 5, y - slotSize.Y - 3, 10, 6);
                joints.Add((image, joint));
            }

            y -= slotSize.Y + PathHeight + rowGap;
        }

        Height = -y - rowGap;
    }

    /// <summary>The width a row of <paramref name="slots"/> days takes, <paramref name="slotWidth"/> each and <paramref name="gap"/> between.</summary>
    public static float RowWidth(int slots, float slotWidth, float gap) => slots * slotWidth + Math.Max(slots - 1, 0) * gap;

    /// <summary>The height the rows take.</summary>
    public float Height { get; }

    /// <summary>The day buttons, in day order.</summary>
    public IReadOnlyList<DailyRewardSlotButton> Buttons => buttons;

    /// <summary>The element that draws <paramref name="slot"/>, for its tooltip; none when it is not on this board.</summary>
    public UiElement? ViewOf(DailyRewardSlot slot) => buttons.FirstOrDefault(b => b.Slot == slot);

    /// <summary>Draws the board's state.</summary>
    public void Sync()
    {
        foreach (var (bar, fill) in paths) bar.FillAmount = Math.Clamp(fill(), 0f, 1f);
        foreach (var (image, joint) in joints)
        {
            image.ActiveSelf = joint.Enabled;
            image.Sprite = sprites.Get(joint.Lit ? ScreenArtRecipe.LoginJointLit : ScreenArtRecipe.LoginJoint);
            (image.Group ??= new CanvasGroup()).Alpha = Math.Clamp(joint.Fill, 0f, 1f);
        }

        foreach (var button in buttons) button.Sync();
    }

    private static void Place(UiElement element, float x, float y, float width, float height)
    {
        element.AnchorMin = element.AnchorMax = new Vector2(0.5f, 1);
        element.Pivot = new Vector2(0, 1);
        element.AnchoredPosition = new Vector2(x, y);
        element.SizeDelta = new Vector2(width, height);
    }
}
