#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.UI.Popups;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The launch's cloud conflict popup with two sample copies, opened again after every answer, which the page shows:
/// 1 the cloud's, 2 this device's, 0 a confirmed close.
/// </summary>
public sealed class CloudConflictGalleryPage : Component
{
    private static readonly Color Ink = Color.FromBytes(0xF6, 0xF4, 0xEC);
    private const string Help = "Mouse, or Tab and Enter;\nEsc asks before closing";
    private UiText answers = null!;

    /// <summary>The answers so far, oldest first.</summary>
    public List<CloudConflictChoice> Answers { get; } = [];

    /// <summary>Builds the page's readout under the gallery's header.</summary>
    public void Build()
    {
        var canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = 20;
        answers = canvas.Add(new UiText("Answers", Help)
        {
            FontSize = 16, Color = Ink, Alignment = TextAnchor.UpperCenter, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -26), SizeDelta = new Vector2(-8, 56),
        });
    }

    /// <summary>Opens the popup again and again until the page goes.</summary>
    public async Task Run(IPopupCanvas popups)
    {
        ArgumentNullException.ThrowIfNull(popups);
        var now = DateTime.Now;
        while (!IsDestroyed)
        {
            var answer = await popups.Open<CloudConflictChoice>(PopupType.CloudConflict, new CloudConflictPopupData
            {
                cloudLastSaved = now.AddHours(-2),
                cloudPlayed = new TimeSpan(12, 5, 0),
                localLastSaved = now.AddDays(-1),
                localPlayed = new TimeSpan(9, 40, 0),
            });
            if (IsDestroyed) return;
            Answers.Add(answer);
            answers.Text = Help + "\nLast answer: " + answer;
            await Frames.Delay(500, ignoreTimeScale: true);
        }
    }
}
#endif
