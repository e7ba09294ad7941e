using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>
/// A list row's own half of the claim effect and its selection mark: the pulsing frame round the selected row and the
/// white flash that fades while the row settles after a claim (<see cref="ListClaimEffect"/> moves the row).
/// </summary>
public sealed class ListRowMarks : IDisposable
{
    /// <summary>How long the claim flash runs, in seconds.</summary>
    public const float FlashSeconds = 0.6f;

    private readonly TweenRunner? tweens;
    private Tween? pulse;

    /// <summary>Adds both marks over <paramref name="row"/>'s children so far; without tweens nothing pulses and the flash ends at once.</summary>
    public ListRowMarks(UiElement row, TweenRunner? tweens)
    {
        ArgumentNullException.ThrowIfNull(row);
        this.tweens = tweens;
        Selected = row.Add(new ArtImage("SelectedHighlight", WidgetArt.Interface("Quest", "Row", "Highlight")) { RaycastTarget = false, ActiveSelf = false });
        Selected.StretchToParent();
        Selected.OffsetMin = new Vector2(-1, -1);
        Selected.OffsetMax = new Vector2(1, 1);
        Flash = row.Add(new UiImage("ClaimEffect") { Color = Color.White with { A = 0 }, RaycastTarget = false, ActiveSelf = false });
        Flash.StretchToParent();
    }

    public ArtImage Selected { get; }
    public UiImage Flash { get; }

    /// <summary>The flash's normalised time, 1 once it ended.</summary>
    public float FlashNormalizedTime { get; private set; } = 1;

    public bool IsSelected => Selected.ActiveSelf;

    /// <summary>The pulsing mark, or none.</summary>
    public void SetSelected(bool selected)
    {
        pulse?.Kill();
        pulse = null;
        Selected.Color = Color.White;
        Selected.ActiveSelf = selected;
        if (selected && tweens != null)
            pulse = tweens.To(() => Selected.Color.A, a => Selected.Color = Selected.Color with { A = a }, 0f, 0.5f)
                .SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>The flash with <paramref name="shine"/> played beside it; completes when the flash has run to its end.</summary>
    public async Task PlayFlash(UiShine shine, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(shine);
        Flash.ActiveSelf = true;
        shine.ActiveSelf = true;
        shine.Play();
        FlashNormalizedTime = 0;
        try
        {
            if (tweens == null) return;
            var flash = tweens.To(() => FlashNormalizedTime, t =>
            {
                FlashNormalizedTime = t;
                // Bright at once, fading as the row settles.
                Flash.Color = Color.White with { A = 0.7f * (1 - t) };
            }, 1f, FlashSeconds).SetUpdate(true);
            using var stop = cancellation.Register(() => flash.Kill());
            await flash;
        }
        finally
        {
            FlashNormalizedTime = 1;
            Flash.ActiveSelf = false;
        }
    }

    public void Dispose()
    {
        pulse?.Kill();
        pulse = null;
    }
}
