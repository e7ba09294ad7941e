using System.Numerics;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Town.Structures;
using Questhold.UI.Popups;

namespace Questhold.Screens.Town.Structures;

/// <summary>
/// One level of a structure in the level-up list: its label and one thumbnail per thing it unlocks, in a grid of two
/// columns, the whole line dimmed by its state (claimed, available or locked).
/// </summary>
public sealed class StructureLevelUpListItem : UiElement
{
    /// <summary>Where the level stands against the structure's level.</summary>
    public enum State
    {
        Claimed = 0,
        Available = 1,
        Locked = 2,
    }

    /// <summary>An entry's width, and its height without unlocks.</summary>
    public static readonly Vector2 EntrySize = new(96, 84);

    /// <summary>The thumbnails' grid: margins (the label sits in the top one), cell size and spacing.</summary>
    public static readonly UiPadding GridPadding = new(2, 2, 22, 4);

    public static readonly Vector2 CellSize = new(44, 20), Spacing = new(4, 2);

    private readonly PopupArtImage frame;

    public StructureLevelUpListItem(string name) : base(name)
    {
        SizeDelta = EntrySize;
        PreferredWidth = EntrySize.X;
        PreferredHeight = EntrySize.Y;
        canvasGroup = new CanvasGroup();
        Group = canvasGroup;
        frame = Add(new PopupArtImage("Frame", PopupArt.FrameKey) { Type = ImageType.Sliced, RaycastTarget = false });
        frame.StretchToParent();
        label = Add(new UiText("Label", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperCenter, Overflow = TextOverflow.Ellipsis, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -4), SizeDelta = new Vector2(-8, 18),
        });
        unlockRoot = Add(new UiElement("Unlocks") { RaycastTarget = false });
        unlockRoot.StretchToParent();
        layoutGroup = new GridLayoutGroup { CellSize = CellSize, Spacing = Spacing, Padding = GridPadding };
        unlockRoot.Layout = layoutGroup;
    }

    public UiText label { get; }

    public UiElement unlockRoot { get; }

    public CanvasGroup canvasGroup { get; }

    public GridLayoutGroup layoutGroup { get; }

    /// <summary>True sizes the line by its height, false by its width.</summary>
    public bool vertical { get; set; } = true;

    /// <summary>Makes each thumbnail.</summary>
    public Func<StructureLevelUpNewUnlock> newUnlockPrefab { get; set; } = static () => new StructureLevelUpNewUnlock("Unlock");

    public List<StructureLevelUpNewUnlock> unlockItems { get; } = [];

    public StructureLevelUpInfoData? Info { get; private set; }

    public State CurrentState { get; private set; } = State.Locked;

    /// <summary>Fills the line: its label, a thumbnail per unlock, its size from the grid's rows, and its state (the thumbnails keep theirs).</summary>
    public void SetData(StructureLevelUpInfoData info, State state)
    {
        Info = info ?? throw new ArgumentNullException(nameof(info));
        CurrentState = state;
        label.Text = info.Label;
        foreach (var old in unlockItems) old.SetParent(null);
        unlockItems.Clear();
        foreach (var unlock in info.Unlocks)
        {
            var thumbnail = unlockRoot.Add(newUnlockPrefab());
            thumbnail.SetData(unlock, state);
            unlockItems.Add(thumbnail);
        }

        var size = MainAxisSize(unlockItems.Count, vertical);
        if (vertical)
        {
            SizeDelta = SizeDelta with { Y = MathF.Max(size, EntrySize.Y) };
            PreferredHeight = SizeDelta.Y;
        }
        else
        {
            SizeDelta = SizeDelta with { X = MathF.Max(size, EntrySize.X) };
            PreferredWidth = SizeDelta.X;
        }

        UpdateState(false, null);
    }

    /// <summary>The line's size along its main axis for <paramref name="unlocks"/> thumbnails in rows of two: margins, the rows' cells and the spacings between them.</summary>
    public static float MainAxisSize(int unlocks, bool vertical)
    {
        var rows = (unlocks + 1) / 2;
        var margins = vertical ? GridPadding.Top + GridPadding.Bottom : GridPadding.Left + GridPadding.Right;
        if (rows == 0) return margins;
        return margins + rows * (vertical ? CellSize.Y : CellSize.X) + (rows - 1) * (vertical ? Spacing.Y : Spacing.X);
    }

    /// <summary>Restyles the line for <paramref name="newState"/> (kept when none), and its thumbnails too when <paramref name="includeUnlockItems"/>.</summary>
    public void UpdateState(bool includeUnlockItems, State? newState)
    {
        CurrentState = newState ?? CurrentState;
        var palette = ColorStorage.Instance;
        canvasGroup.Alpha = LineAlpha(CurrentState);
        frame.Color = CurrentState == State.Locked ? new Color(0.6f, 0.6f, 0.6f, 1f) : Color.White;
        label.Color = CurrentState == State.Locked ? palette?.FontColorGrey ?? Color.Gray : PopupArt.InkOnParchment;
        if (Info != null) label.Text = Info.Label;
        if (!includeUnlockItems) return;
        foreach (var item in unlockItems) item.UpdateState(CurrentState);
    }

    /// <summary>The alpha of a whole line: 0.5 locked, 1 available, 0.6 claimed.</summary>
    public static float LineAlpha(State state) => state switch
    {
        State.Locked => 0.5f,
        State.Available => 1f,
        _ => 0.6f,
    };

    /// <summary>Lays the thumbnails and then the line out again at once.</summary>
    public void Rebuild()
    {
        foreach (var item in unlockItems) item.ForceRebuildLayoutImmediate();
        ForceRebuildLayoutImmediate();
    }

    /// <summary>The labels again in the current language.</summary>
    public void Refresh()
    {
        if (Info != null) label.Text = Info.Label;
        foreach (var item in unlockItems) item.Refresh();
    }
}
