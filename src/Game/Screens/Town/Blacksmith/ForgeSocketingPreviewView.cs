/*
 * Draws one socketing preview and passes the player's input back to it. The constructor builds a
 * fixed set of parts once: a button with its layers and a link for each socket, then as many
 * effect lines as there are sockets. Sync later only switches, recolours and moves those parts
 * from the preview's state, so a change in the preview shows after the next Sync. Clicks, drags
 * and drops go straight to the preview, which decides what they do; the only state kept here
 * besides the parts is the image that follows the pointer during a drag.
 */
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Art.Interface;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Engine.Async;
using Questhold.Items.Orbs;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Forge;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.Blacksmith;

/// <summary>
/// Draws the socketing preview: a row of sockets with their orbs, locks, combination marks and links, and the
/// effect lines with their small orb icons; taps and drags on the sockets go to the preview.
/// </summary>
public sealed class ForgeSocketingPreviewView : UiElement
{
    /// <summary>A socket's size and the step between two.</summary>
    public const float SocketSize = 28, SocketStep = 36;

    /// <summary>
    /// Height of one row of text: the least an active effect line takes, and the unit its wrapped
    /// height is counted in.
    /// </summary>
    private const float LineHeight = 18;

    // An effect line's width in the narrowest window, less a glyph for the wrap's ragged edge.
    private const float NarrowestLine = 172;

    private static readonly Color MarkTint = Color.FromBytes(MasterPalette.Gold.R, MasterPalette.Gold.G, MasterPalette.Gold.B);

    private readonly ForgeSocketingPreview preview;
    /// <summary>
    /// List position must equal the socket's Index: Sync pairs entries by position, while the
    /// preview looks a button up by Index.
    /// </summary>
    private readonly List<(UiButton Button, ArtImage Back, ArtImage Orb, ArtImage Lock, UiElement Mark, ArtImage Link, UiText Unknown)> sockets = [];
    private readonly List<(UiText Text, List<ArtImage> Icons)> lines = [];
    private readonly UiText noEffects;
    private readonly UiElement dragLayer;
    /// <summary>
    /// Null unless an orb is being dragged; StartDrag creates it and StopDrag takes it off the
    /// layer.
    /// </summary>
    private ArtImage? dragImage;

    /// <param name="dragLayer">Where the dragged orb is drawn, over everything of the tab.</param>
    public ForgeSocketingPreviewView(ForgeSocketingPreview preview, UiElement dragLayer) : base("SocketPreview")
    {
        this.preview = preview ?? throw new ArgumentNullException(nameof(preview));
        this.dragLayer = dragLayer ?? throw new ArgumentNullException(nameof(dragLayer));
        AnchorMin = new Vector2(0, 1);
        AnchorMax = new Vector2(1, 1);
        Pivot = new Vector2(0.5f, 1);
        var count = preview.Sockets.Count;
        // Covers the socket row only. The effect lines hang below this height, so a layout that
        // needs the full reach reads EffectsHeight.
        SizeDelta = new Vector2(0, SocketSize + 6);
        // Centre of the leftmost socket, measured from the middle of the view: three sockets give
        // -36, so they stand at -36, 0 and 36; four give -54, so -54, -18, 18 and 54.
        var first = -SocketStep * (count - 1) / 2f;
        foreach (var socket in preview.Sockets)
        {
            var button = Add(new UiButton("Socket" + socket.Index));
            button.AnchorMin = button.AnchorMax = button.Pivot = new Vector2(0.5f, 1);
            button.AnchoredPosition = new Vector2(first + socket.Index * SocketStep, 0);
            button.SizeDelta = new Vector2(SocketSize, SocketSize);
            // The layers inside the button take no raycasts, so the pointer reaches the button,
            // which holds the handlers.
            var back = button.Add(new ArtImage("Back", InterfaceRecipe.ForgeSocket, ImageType.Simple) { RaycastTarget = false });
            back.StretchToParent();
            // Gold as its link: the pale frame alone hardly shows on the parchment.
            var mark = button.Add(new ArtImage("Mark", InterfaceRecipe.ItemSelectionFrame) { RaycastTarget = false, Color = MarkTint });
            mark.StretchToParent();
            mark.OffsetMin = new Vector2(-2, -2);
            mark.OffsetMax = new Vector2(2, 2);
            var orb = button.Add(new ArtImage("Orb", null, ImageType.Simple) { RaycastTarget = false });
            orb.StretchToParent();
            // An inset of 5 on each side leaves an 18 by 18 orb, the size StartDrag gives the
            // dragged image.
            orb.OffsetMin = new Vector2(5, 5);
            orb.OffsetMax = new Vector2(-5, -5);
            var unknown = button.Add(StructureCanvasBase.WindowText("Unknown", "?", PopupArt.InkOnParchment, new Vector2(SocketSize, SocketSize)));
            unknown.StretchToParent();
            unknown.RaycastTarget = false;
            var padlock = button.Add(new ArtImage("Lock", InterfaceRecipe.CreationLock, ImageType.Simple) { RaycastTarget = false });
            padlock.AnchorMin = padlock.AnchorMax = padlock.Pivot = new Vector2(1, 0);
            padlock.SizeDelta = new Vector2(12, 12);
            padlock.AnchoredPosition = new Vector2(2, -2);
            // A child of the view and not of the button, as it lies between two sockets; hiding
            // the button does not hide it, so Sync tests Shown for it as well.
            var link = Add(new ArtImage("Link" + socket.Index, InterfaceRecipe.ForgeLink, ImageType.Simple) { RaycastTarget = false });
            link.AnchorMin = link.AnchorMax = link.Pivot = new Vector2(0.5f, 1);
            // Half a step right of the socket's centre, where its width of 8 fills the gap of 36 -
            // 28. The top at -12 with a height of 4 centres it on the socket's middle, -14.
            link.AnchoredPosition = new Vector2(first + socket.Index * SocketStep + SocketStep / 2, -SocketSize / 2 + 2);
            link.SizeDelta = new Vector2(8, 4);
            var s = socket;
            button.Click += () => preview.SocketClicked(s).Forget("[ForgeSocketingPreview] Tap");
            button.BeginDrag += e => StartDrag(s, e);
            button.Drag += e => MoveDrag(e);
            button.EndDrag += _ => StopDrag();
            // A drag that did not start on an orb cell with a count left reaches the preview as a
            // null orb.
            button.Drop += e => preview.OrbDroppedOnSocket(s, DroppedOrb(e));
            sockets.Add((button, back, orb, padlock, mark, link, unknown));
        }

        for (var i = 0; i < count; i++)
        {
            var text = Add(StructureCanvasBase.WindowText("Effect" + i, "", PopupArt.InkOnParchment, new Vector2(0, LineHeight)));
            text.AnchorMin = new Vector2(0, 1);
            text.AnchorMax = new Vector2(1, 1);
            text.Pivot = new Vector2(0.5f, 1);
            text.OffsetMin = new Vector2(4, 0);
            text.OffsetMax = new Vector2(-4, 0);
            text.Alignment = TextAnchor.UpperLeft;
            text.RichText = true;
            text.EnableWordWrapping = true;
            text.Overflow = TextOverflow.Overflow;
            var icons = new List<ArtImage>();
            // Each line gets an icon for every socket, so one effect can show all the orbs; three
            // sockets make nine icons, hidden or shown by Sync.
            for (var k = 0; k < count; k++)
            {
                var icon = Add(new ArtImage("EffectOrb" + i + "_" + k, null, ImageType.Simple) { RaycastTarget = false });
                icon.AnchorMin = icon.AnchorMax = icon.Pivot = new Vector2(0, 1);
                icon.AnchoredPosition = new Vector2(4 + 12 * k, 0);
                icon.SizeDelta = new Vector2(12, 12);
                icons.Add(icon);
            }

            lines.Add((text, icons));
        }

        noEffects = Add(StructureCanvasBase.WindowText("NoEffects", "-", PopupArt.InkOnParchment, new Vector2(0, LineHeight)));
        noEffects.AnchorMin = new Vector2(0, 1);
        noEffects.AnchorMax = new Vector2(1, 1);
        noEffects.Pivot = new Vector2(0.5f, 1);
        // Same height as the first effect line, whose place the dash takes.
        noEffects.AnchoredPosition = new Vector2(0, -SocketSize - 6);
        preview.SocketElement = s => s.Index < sockets.Count ? sockets[s.Index].Button : null;
    }

    /// <summary>The drawn socket of index <paramref name="index"/>.</summary>
    public UiButton SocketButton(int index) => sockets[index].Button;

    /// <summary>The orb under a drop: a cell of the orb grid carries its slot's orb.</summary>
    public static OrbItem? DroppedOrb(UiPointerEvent e) => e.Dragged is ItemSlotView { Slot.Item: OrbItem orb } view && view.Slot.VisualCount > 0 ? orb : null;

    /// <summary>Copies the preview's state into the drawn parts.</summary>
    public void Sync()
    {
        for (var i = 0; i < sockets.Count; i++)
        {
            // The preview must still hold at least as many sockets, and effect labels below, as
            // when this view was built.
            var socket = preview.Sockets[i];
            var (button, back, orb, padlock, mark, link, unknown) = sockets[i];
            button.ActiveSelf = socket.Shown;
            // With an orb picked by the keyboard every shown socket is a stop, to choose where it goes.
            button.Interactable = socket.ButtonEnabled || (socket.Shown && preview.PickedOrb != null);
            back.ArtKey = socket.HasExistingOrb ? InterfaceRecipe.ForgeSocketLocked : InterfaceRecipe.ForgeSocket;
            orb.ArtKey = socket.Orb == null ? null : IconCatalog.ItemKey(socket.Orb.ItemData);
            // The alpha works as a switch here: the orb is drawn in full above zero and not at all
            // at zero.
            orb.ActiveSelf = socket.Orb != null && socket.ContentsAlpha > 0;
            padlock.ActiveSelf = socket.Shown && (socket.TakesNoOrb || socket.LockClosed);
            unknown.ActiveSelf = socket.Shown && socket.IsUnknown;
            // Any highlight but Basic gets the frame, while the link needs Combination itself, so
            // a linked socket is also framed.
            mark.ActiveSelf = socket.Shown && socket.Combination != CombinationHighlight.Basic;
            link.ActiveSelf = socket.Shown && socket.Combination == CombinationHighlight.Combination;
        }

        noEffects.ActiveSelf = preview.PreviewEquipment != null && preview.NoOnHitEffects;
        // Each line starts with its orbs' icons and wraps its text under them, the next line below it.
        var top = -SocketSize - 6f;
        for (var i = 0; i < lines.Count; i++)
        {
            var label = preview.onHitEffectLabels[i];
            var (text, icons) = lines[i];
            text.ActiveSelf = label.Active;
            var shown = label.OrbIcons.Count(o => o != null);
            // Leading spaces keep the first row clear of the icons. An icon is 12 wide and a glyph
            // 8, so each needs one and a half spaces, and the extra one covers the rounding down:
            // two icons take 24 and get four spaces, 32.
            text.Text = new string(' ', shown * 3 / 2 + 1) + label.Text;
            text.Color = label.IsNew ? NewEffectInk : PopupArt.InkOnParchment;
            text.AnchoredPosition = new Vector2(0, top);
            // Sized for the narrowest window, with the pixel font's 8-wide glyphs, so no window shape cuts a line;
            // a wider window only leaves some room under it.
            var byGlyphs = MathF.Ceiling(text.Text.Length * 8f / NarrowestLine) * LineHeight;
            // Fifty characters make 400 / 172, rounded up to 3 rows, so 54. An inactive line takes
            // no height and the next one moves up into its place.
            var height = label.Active ? MathF.Max(LineHeight, byGlyphs) : 0;
            text.SizeDelta = new Vector2(-8, height);
            // Counts only the orbs present, so icons close up over gaps: orbs at 0 and 2 with null
            // between stand at x 4 and 16.
            var k2 = 0;
            for (var k = 0; k < icons.Count; k++)
            {
                var o = k < label.OrbIcons.Count ? label.OrbIcons[k] : null;
                icons[k].ActiveSelf = label.Active && o != null;
                icons[k].ArtKey = o == null ? null : IconCatalog.ItemKey(o.ItemData);
                if (o != null) icons[k].AnchoredPosition = new Vector2(4 + 12 * k2++, top - 3);
            }

            top -= height;
        }

        // Two active one-row lines give 34 + 36 = 70. The value is zero until the first Sync.
        EffectsHeight = -top;
    }

    /// <summary>How far down the sockets and the effect lines reach.</summary>
    public float EffectsHeight { get; private set; }

    private static readonly Color NewEffectInk = Color.FromBytes(40, 120, 60);

    private void StartDrag(ForgeSocket socket, UiPointerEvent e)
    {
        preview.BeginDrag(socket);
        // The preview may refuse the drag, so it is asked first and the image is made only once it
        // reports dragging.
        if (!preview.IsDragging || socket.Orb == null) return;
        dragImage = dragLayer.Add(new ArtImage("DraggedOrb", IconCatalog.ItemKey(socket.Orb.ItemData), ImageType.Simple) { RaycastTarget = false });
        dragImage.AnchorMin = dragImage.AnchorMax = dragImage.Pivot = new Vector2(0.5f, 0.5f);
        dragImage.SizeDelta = new Vector2(SocketSize - 10, SocketSize - 10);
        PlaceDrag(e);
    }

    private void MoveDrag(UiPointerEvent e)
    {
        if (dragImage != null) PlaceDrag(e);
    }

    private void PlaceDrag(UiPointerEvent e)
    {
        var rect = dragLayer.Rect;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        // The image is anchored to the layer's centre, so the pointer's local position is turned
        // into an offset from there. Callers make sure the image exists.
        dragImage!.AnchoredPosition = dragLayer.DesignToLocal(e.DesignPosition) - centre;
    }

    private void StopDrag()
    {
        dragImage?.SetParent(null);
        dragImage = null;
        // Runs even when no image was made, so the preview is told of the end of every drag.
        preview.EndDrag();
    }
}
