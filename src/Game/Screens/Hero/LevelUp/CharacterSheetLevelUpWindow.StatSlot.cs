/*
 * Draws and animates one row of the stats view. The window calls SetData for the texts and
 * SetActive to show or hide the row, then StatsView starts Show on the visible rows and calls
 * SkipAnimation on them when the player presses on. SetActive must come before Show, since it
 * fetches the canvas group that Show fades. The running tweens are kept in fields so SkipAnimation
 * can stop them before it writes the end state.
 */
using System.Globalization;
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.UI.Popups;

namespace Questhold.Screens.Hero.LevelUp;

public sealed partial class CharacterSheetLevelUpWindow
{
    /// <summary>One before/after row: a name, the old value, an arrow and the new value counting up to it.</summary>
    public sealed class LevelUpStatSlot
    {
        /// <summary>
        /// The cells fill the row exactly: name 0 to 104, old value to 148, arrow to 172 and new
        /// value to 216, which is Width - 24. The row starts inactive with its group at alpha 0.
        /// </summary>
        public LevelUpStatSlot(UiElement parent, string name)
        {
            statSlotTransform = parent.Add(new UiElement(name) { RaycastTarget = false, ActiveSelf = false, Group = new CanvasGroup { Alpha = 0 } });
            statSlotTransform.AnchorMin = statSlotTransform.AnchorMax = statSlotTransform.Pivot = new Vector2(0, 1);
            statSlotTransform.SizeDelta = new Vector2(Width - 24, RowHeight);
            nameLabel = Cell("Name", 0, 104, TextAnchor.MiddleLeft);
            oldValueLabel = Cell("Old", 104, 44, TextAnchor.MiddleRight);
            Cell("Arrow", 148, 24, TextAnchor.MiddleCenter).Text = "<sprite=\"UI_icons\" name=\"right_green\">";
            newValueLabel = Cell("New", 172, 44, TextAnchor.MiddleLeft);
        }

        public UiElement statSlotTransform { get; }

        public UiText nameLabel { get; }

        public UiText oldValueLabel { get; }

        public UiText newValueLabel { get; }

        /// <summary>
        /// Null until the first SetActive; Show returns at once while it is null.
        /// </summary>
        public CanvasGroup? canvasGroup { get; private set; }

        public int oldValue { get; private set; }

        public int newValue { get; private set; }

        public bool isVisible { get; private set; }

        private Color whiteColor;
        private Color greenColor;
        private Tween? count;
        private Tween? pulse;

        public void SetData(string label, int value, int old, Color white, Color green)
        {
            nameLabel.Text = label;
            newValue = value;
            oldValue = old;
            whiteColor = white;
            greenColor = green;
            oldValueLabel.Text = old.ToString(CultureInfo.InvariantCulture);
            newValueLabel.Text = value.ToString(CultureInfo.InvariantCulture);
            oldValueLabel.Color = white;
            newValueLabel.Color = green;
        }

        /// <summary>
        /// Alpha goes back to 0 for either argument, so a row reused for the next level fades in
        /// from nothing.
        /// </summary>
        public void SetActive(bool active)
        {
            statSlotTransform.ActiveSelf = active;
            canvasGroup = statSlotTransform.Group;
            isVisible = active;
            if (canvasGroup != null) canvasGroup.Alpha = 0;
        }

        /// <summary>Fades the row in, then counts the new value up from the old; a cancelled token ends the waits early.</summary>
        public async Task Show(CancellationToken skip)
        {
            if (canvasGroup == null) return;
            // SetData wrote the final number, so the label is put back to the old one before the
            // fade.
            oldValueLabel.Text = oldValue.ToString(CultureInfo.InvariantCulture);
            newValueLabel.Text = oldValue.ToString(CultureInfo.InvariantCulture);
            newValueLabel.Color = whiteColor;
            await LevelUpMotion.Await(LevelUpMotion.Alpha(canvasGroup, 1, itemAppearFadeTimeSeconds), skip);
            // A skip during the fade leaves the row as it is, and StatsView then completes it
            // through SkipAnimation.
            if (skip.IsCancellationRequested) return;
            newValueLabel.Color = greenColor;
            // Two yoyo loops take the scale up to 1.1 and back. Show awaits the count alone, not
            // this pulse.
            pulse = LevelUpMotion.Scale(newValueLabel, new Vector2(1.1f, 1.1f), timeToNewValueSeconds)?.SetLoops(2, LoopType.Yoyo);
            count = LevelUpMotion.Count(oldValue, newValue, timeToNewValueSeconds, v => newValueLabel.Text = v.ToString(CultureInfo.InvariantCulture));
            await LevelUpMotion.Await(count, skip);
        }

        /// <summary>The row's end state at once.</summary>
        public void SkipAnimation()
        {
            // Stopped first, as a running count would overwrite the label and a running pulse the
            // scale set below.
            count?.Kill();
            pulse?.Kill();
            newValueLabel.LocalScale = Vector2.One;
            if (canvasGroup != null) canvasGroup.Alpha = 1;
            oldValueLabel.Text = oldValue.ToString(CultureInfo.InvariantCulture);
            newValueLabel.Text = newValue.ToString(CultureInfo.InvariantCulture);
            newValueLabel.Color = greenColor;
        }

        private UiText Cell(string name, float x, float width, TextAnchor alignment)
        {
            var text = statSlotTransform.Add(new UiText(name, "")
            {
                FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = alignment, RichText = true, RaycastTarget = false, Overflow = Engine.UI.Text.TextOverflow.Ellipsis,
            });
            text.AnchorMin = text.AnchorMax = text.Pivot = new Vector2(0, 1);
            text.AnchoredPosition = new Vector2(x, 0);
            text.SizeDelta = new Vector2(width, RowHeight + 1);
            return text;
        }
    }
}
