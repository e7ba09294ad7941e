/*
 * Asks a yes-or-no question through an awaitable call. AskUser fills the labels, stores a pending
 * completion source, shows the element and waits; a click on either button goes through Answer,
 * which completes that source, and AskUser then hides the element and returns the result. The
 * pending source is the only state the two sides share.
 */
using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Items;
using Questhold.UI.Popups;

namespace Questhold.Screens.Hero.ItemInfo;

/// <summary>
/// The question before an orb is fused into a weapon: OK answers true, cancel false, from whichever is pressed
/// first; later presses change nothing. Nothing asks it yet.
/// </summary>
public sealed class CharacterSheetFusePopup : UiElement
{
    public const float Width = 200;
    public const float Height = 100;
    public const string Title = "Fuse";
    /// <summary>
    /// {0} takes the weapon's name and {1} the orb's, so the order of the format arguments in
    /// AskUser must match.
    /// </summary>
    public const string Question = "Fuse {0} with {1}?";

    private TaskCompletionSource<bool>? answer;

    public CharacterSheetFusePopup(string name) : base(name)
    {
        Add(new PopupArtImage("Frame", PopupArt.FrameKey) { RaycastTarget = true }).StretchToParent();
        AnchorMin = AnchorMax = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(Width, Height);
        ActiveSelf = false;
        titleLabel = PopupLayout.BannerLine(this, "Title");
        // With Height 100 the text area is 42 high, from 26 to 68, and longer questions wrap and
        // then end in an ellipsis.
        contentLabel = CharacterSheetEquipmentInfoBox.Place(this, new UiText("Content", "")
        {
            FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.UpperCenter, EnableWordWrapping = true,
            Overflow = Engine.UI.Text.TextOverflow.Ellipsis, RaycastTarget = false,
        }, 10, 26, Width - 20, Height - 58);
        okButton = PopupLayout.Button(this, "Ok", PopupArt.ConfirmButtonKey, PopupLayout.Text("Util_Ok", "OK"), -46, 84);
        cancelButton = PopupLayout.Button(this, "Cancel", PopupArt.ButtonKey, PopupLayout.Text("Util_Cancel", "Cancel"), 46, 84);
        okButton.Click += () => Answer(true);
        cancelButton.Click += () => Answer(false);
    }

    public PopupButton okButton { get; }

    public PopupButton cancelButton { get; }

    public UiText titleLabel { get; }

    public UiText contentLabel { get; }

    /// <summary>Asks whether <paramref name="orb"/> goes into <paramref name="weapon"/>; true for OK, false for cancel.</summary>
    public async Task<bool> AskUser(ItemBaseData weapon, ItemBaseData orb)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(orb);
        titleLabel.Text = Title;
        contentLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Question, weapon.Name.ToString(), orb.Name.ToString());
        // Continuations run asynchronously, so the code awaiting the answer does not run inside
        // the button's click handler.
        var pending = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        answer = pending;
        ActiveSelf = true;
        var result = await pending.Task;
        ActiveSelf = false;
        return result;
    }

    private void Answer(bool yes)
    {
        // Clearing the field first makes each question answerable once: if Cancel follows OK
        // before the popup hides, it finds null and the result stays true.
        var pending = answer;
        answer = null;
        pending?.TrySetResult(yes);
    }
}
