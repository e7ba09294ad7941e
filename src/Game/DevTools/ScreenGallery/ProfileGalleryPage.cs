#if DEVELOPMENT
using System.Numerics;
using Questhold.Backend.Contracts.Profile;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Screens.Profile;
using Questhold.Screens.Settings;
using Questhold.UI;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The screen gallery's profile pages: the name editor opened on a sample profile (free, priced at 200 coins, or
/// with a caller's message), and the profile window with sample values. The outcome of each opening is shown.
/// </summary>
public sealed class ProfileGalleryPage : Component
{
    /// <summary>The titles of the profile pages, in page order.</summary>
    public static readonly string[] Titles = ["Name editor", "Profile window"];

    private static readonly Color Ink = Color.FromBytes(240, 230, 205);
    private static readonly PlayerProfile Sample = new(new PlayerProfileName("Wanderer1234"),
        new PlayerProfileStatistics("The Old Road", 12, 1, 7, 9, 5));

    private int index;
    private UiText readout = null!;

    /// <summary>Builds page <paramref name="pageIndex"/> (0 the editor, 1 the profile) on the gallery's canvas.</summary>
    public void Build(UiCanvas canvas, int pageIndex)
    {
        index = pageIndex;
        readout = canvas.Add(new UiText("ProfileReadout", "")
        {
            FontSize = 16, Color = Ink, Alignment = TextAnchor.UpperLeft, RaycastTarget = false,
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -26), SizeDelta = new Vector2(-8, 56),
        });
        var y = 60f;
        foreach (var (label, open) in Requests)
        {
            DevButton.Add(canvas, label, y, 150, open);
            y += 24;
        }
    }

    protected override void Start() => OpenFirst().Forget("[ScreenGallery] Profile page");

    private IReadOnlyList<(string Label, Action Open)> Requests => index == 0
        ?
        [
            ("Free change", () => Edit(null, null, allowCancel: true)),
            ("200 coins", () => Edit(new Price(CurrencyType.Coin, 200), null, allowCancel: true)),
            ("Message, no close", () => Edit(null, "Pick the name your party will call you by.", allowCancel: false)),
        ]
        :
        [
            ("Show profile", () => ServiceLocator.Get<IPlayerProfileCanvas>()?.ShowProfile(Sample)),
            ("New player", () => ServiceLocator.Get<IPlayerProfileCanvas>()?.ShowProfile(
                new PlayerProfile(new PlayerProfileName("AmazingOkapi0042"), PlayerProfileStatistics.DefaultStatistics))),
        ];

    private async Task OpenFirst()
    {
        // The canvases register in the scene's start-up; the first request waits for them.
        await Frames.WaitUntil(() => ServiceLocator.Get<IPlayerNameEditCanvas>(dontWarnIfMissing: true) != null
                                     && ServiceLocator.Get<IPlayerProfileCanvas>(dontWarnIfMissing: true) != null
                                     && ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) != null);
        // The state machine hides these windows whenever it switches screens, as it does once at start-up.
        await ServiceLocator.Get<IUiStateManager>()!.BootPresentationsDrained;
        await Frames.DelayFrames(10);
        Requests[0].Open();
    }

    private void Edit(Price? cost, string? message, bool allowCancel)
    {
        var editor = ServiceLocator.Get<IPlayerNameEditCanvas>();
        if (editor == null) return;
        readout.Text = "Type a name; Enter confirms,\nEscape closes.";
        Wait(editor, editor.EditProfile(Sample, allowCancel, cost, message)).Forget("[ScreenGallery] Name editor");
    }

    private async Task Wait(IPlayerNameEditCanvas editor, Task<(bool Confirmed, string Name)> outcome)
    {
        var (confirmed, name) = await outcome;
        readout.Text = (confirmed ? "Confirmed: " : "Closed: ") + name;
        editor.SetWindowVisible(false, false);
    }
}
#endif
