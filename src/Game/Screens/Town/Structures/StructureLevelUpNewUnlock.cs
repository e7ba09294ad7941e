using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Town.Structures;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using State = Questhold.Screens.Town.Structures.StructureLevelUpListItem.State;

namespace Questhold.Screens.Town.Structures;

/// <summary>One thing a structure level unlocks, as a thumbnail of its level line: its icon and name, a lock while the level is locked and a "new" sticker for a new unlock.</summary>
public sealed class StructureLevelUpNewUnlock : UiElement
{
    /// <summary>The thumbnail's tint behind an unlocked thing.</summary>
    public static readonly Color BeigeBgColor = Color.FromBytes(236, 222, 190);

    public StructureLevelUpNewUnlock(string name) : base(name)
    {
        backgroundImage = Add(new PopupArtImage("Background", PopupArt.NoticeKey) { Type = ImageType.Sliced, RaycastTarget = false });
        backgroundImage.StretchToParent();
        icon = Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false, AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), AnchoredPosition = new Vector2(2, 0), SizeDelta = new Vector2(16, 16) });
        label = Add(new UiText("Label", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleLeft, Overflow = TextOverflow.Ellipsis, RaycastTarget = false });
        label.StretchToParent();
        label.OffsetMin = new Vector2(20, 0);
        newSticker = Add(new UiText("New", "!") { FontSize = 16, Color = Color.FromBytes(230, 70, 50), Alignment = TextAnchor.UpperRight, RaycastTarget = false });
        newSticker.StretchToParent();
        lockedIcon = Add(new UiText("Lock", "\u25a0") { FontSize = 16, Color = Color.FromBytes(90, 80, 70), Alignment = TextAnchor.MiddleRight, RaycastTarget = false });
        lockedIcon.StretchToParent();
    }

    public UiText label { get; }

    public ArtImage icon { get; }

    public UiText newSticker { get; }

    public UiText lockedIcon { get; }

    public PopupArtImage backgroundImage { get; }

    /// <summary>The tint of the background while locked.</summary>
    public Color lockedBackgroundTint { get; set; } = new(0.7f, 0.7f, 0.7f, 1f);

    public Color beigeBgColor { get; set; } = BeigeBgColor;

    public float thumbnailHeight { get; set; } = 16;

    public State currentState { get; private set; } = State.Locked;

    public bool isNewUnlock { get; private set; }

    public UnlockInfo? unlockInfo { get; private set; }

    public void SetData(UnlockInfo info, State state)
    {
        unlockInfo = info ?? throw new ArgumentNullException(nameof(info));
        isNewUnlock = info.newUnlock;
        label.Text = info.Label;
        icon.ArtKey = info.icon?.RuntimeKey;
        icon.SizeDelta = icon.SizeDelta with { Y = thumbnailHeight };
        UpdateState(state);
    }

    /// <summary>Restyles the thumbnail for its state (kept when none is given).</summary>
    public void UpdateState(State? newState = null)
    {
        currentState = newState ?? currentState;
        var locked = currentState == State.Locked;
        backgroundImage.Color = locked ? lockedBackgroundTint : beigeBgColor;
        newSticker.ActiveSelf = isNewUnlock && currentState != State.Claimed;
        lockedIcon.ActiveSelf = locked;
    }

    /// <summary>The label again in the current language.</summary>
    public void Refresh()
    {
        if (unlockInfo != null) label.Text = unlockInfo.Label;
    }
}
