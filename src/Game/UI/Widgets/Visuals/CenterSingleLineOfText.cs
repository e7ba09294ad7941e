using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets.Visuals;

/// <summary>A label that centres a text of one line and left-aligns a longer one, decided once the frame has laid it out.</summary>
public sealed class CenterSingleLineOfText : Component
{
    /// <summary>Below this preferred height the text is one line.</summary>
    public const float SingleLineHeight = 30;

    private CancellationTokenSource? destroyed = new();

    public UiText? label { get; set; }

    /// <summary>Shows <paramref name="text"/>; its alignment follows at the end of this frame's update.</summary>
    public void SetText(string text)
    {
        if (label == null) return;
        label.Text = text;
        AlignAfterUpdate(label, destroyed?.Token ?? new CancellationToken(canceled: true)).Forget("[CenterSingleLineOfText] Aligning");
    }

    /// <summary>The alignment of a text of <paramref name="preferredHeight"/>.</summary>
    public static TextAnchor AlignmentFor(float preferredHeight) => preferredHeight < SingleLineHeight ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft;

    protected override void OnDestroy()
    {
        destroyed?.Cancel();
        destroyed?.Dispose();
        destroyed = null;
    }

    private static async Task AlignAfterUpdate(UiText text, CancellationToken cancellation)
    {
        try
        {
            await Frames.EndOfFrame(cancellation);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // Laid out now, so a new text wraps at the label's own width.
        text.Canvas?.UpdateLayout();
        var width = text.Rect.Width > 0 ? text.Rect.Width - text.Margins.Left - text.Margins.Right : float.PositiveInfinity;
        text.Alignment = AlignmentFor(text.GetPreferredValues(width).Y);
    }
}
