using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Town.Structures;
using Questhold.UI.Popups;

namespace Questhold.Screens.Town.Structures;

/// <summary>One level of a structure in the level-up list tab's row: its label and unlocks, claimed, available or locked.</summary>
public sealed class StructureLevelUpListItem : UiElement
{
    /// <summary>Where the level stands against the structure's level.</summary>
    public enum State
    {
        Claimed = 0,
        Available = 1,
        Locked = 2,
    }

    /// <summary>An entry's width and height in design units.</summary>
    public static readonly Vector2 EntrySize = new(96, 84);

    private readonly PopupArtImage frame;
    private readonly UiText label;
    private readonly UiText unlocks;
    private readonly UiText stateLabel;

    public StructureLevelUpListItem(string name) : base(name)
    {
        SizeDelta = EntrySize;
        PreferredWidth = EntrySize.X;
        PreferredHeight = EntrySize.Y;
        frame = Add(new PopupArtImage("Frame", PopupArt.FrameKey) { Type = ImageType.Sliced, RaycastTarget = false });
        frame.StretchToParent();
        label = Add(Line("Label", 6, 18));
        unlocks = Add(Line("Unlocks", 26, 36));
        stateLabel = Add(Line("State", 62, 18));
    }

    public StructureLevelUpInfoData? Info { get; private set; }

    public State CurrentState { get; private set; } = State.Locked;

    /// <summary>The unlock lines shown; empty until the unlocks are included.</summary>
    public string UnlocksText => unlocks.Text;

    public void SetData(StructureLevelUpInfoData info, State state)
    {
        Info = info ?? throw new ArgumentNullException(nameof(info));
        UpdateState(includeUnlockItems: true, state);
    }

    /// <summary>Restyles the entry for <paramref name="state"/>; the unlock lines are written again when <paramref name="includeUnlockItems"/>.</summary>
    public void UpdateState(bool includeUnlockItems, State state)
    {
        CurrentState = state;
        if (Info == null) return;
        label.Text = Info.Label;
        if (includeUnlockItems) unlocks.Text = string.Join("\n", Info.Unlocks.Select(u => u.Label));
        stateLabel.Text = state switch { State.Claimed => "\u2714", State.Available => "\u25b6", _ => "\u2026" };
        frame.Color = state switch
        {
            State.Claimed => Color.White,
            State.Available => Color.FromBytes(255, 236, 170),
            _ => new Color(0.6f, 0.6f, 0.6f, 1f),
        };
    }

    private static UiText Line(string name, float fromTop, float height) => new(name, "")
    {
        FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperCenter, RaycastTarget = false,
        AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
        AnchoredPosition = new Vector2(0, -fromTop), SizeDelta = new Vector2(-8, height),
    };
}
