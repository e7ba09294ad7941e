using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.UI.Bars;
using Questhold.UI.Widgets;

namespace Questhold.UI.Popups;

/// <summary>
/// The popup of a reward bundle under a title. While it shows, the top bar's counters are held still, so coins and
/// gems arrive when it goes away; every reward of the bundle gets an entry, in rows of three.
/// </summary>
public class PopupRewards : PopupBase, IRegisteredPopup
{
    /// <summary>The catalog key of this popup's template.</summary>
    public const string Template = "Popup/Rewards";

    /// <summary>The popup kinds this class shows.</summary>
    public static IReadOnlyList<PopupRegistration> Registrations { get; } =
    [
        PopupRegistration.Of<PopupRewards, RewardsPopupData, PopupAnswer>(PopupType.Rewards, Template, Build,
            (popup, data, token) => popup.Open(data.title, data.subTitle, data.rewards, token), PopupAnswer.Dismissed),
    ];

    /// <summary>The entries of the bundle.</summary>
    public RewardsDisplay? rewardsDisplay;

    /// <summary>Acknowledges: answers <see cref="PopupAnswer.Closed"/>.</summary>
    public UiButton? okButton;

    /// <summary>The title of the current or last opening.</summary>
    public string? Title { get; private set; }

    /// <summary>The subtitle of the current or last opening; it is never shown.</summary>
    public string? Subtitle { get; private set; }

    /// <summary>The copy of the bundle laid out by the current or last opening.</summary>
    public Rewards? Rewards { get; private set; }

    /// <summary>
    /// Shows a copy of <paramref name="rewards"/> under <paramref name="title"/> with the counters held; OK answers
    /// <see cref="PopupAnswer.Closed"/>, submit <see cref="PopupAnswer.Confirmed"/>, back cancels. Fails before showing anything without a top bar.
    /// </summary>
    public async Task<PopupAnswer> Open(string? title, string? subtitle, Rewards? rewards, CancellationToken cancellationToken)
    {
        using var scope = EnterOpen();
        var topBar = ServiceLocator.Get<ITopBarCanvas>(dontWarnIfMissing: true)
            ?? throw new InvalidOperationException("The rewards popup needs the top bar to hold its counters.");
        topBar.SetBlockingCurrencyUpdates(GameObject, true);
        Title = title;
        Subtitle = subtitle;
        if (bannerTitleLabel != null) bannerTitleLabel.Text = title ?? "";
        // A copy, so that neither the layout nor the caller can change what the other holds.
        Rewards = rewards?.GetCopy() ?? new Rewards();
        GameObject.SetActive(true);
        if (rewardsDisplay != null)
        {
            rewardsDisplay.Tweens ??= Loop?.Tweens;
            rewardsDisplay.SetData(Rewards, displayCoins: true, playEffects: true, maxRows: null);
            FitToRows(RewardsLayout.RowsFor(rewardsDisplay.ShownEntries.Count()));
        }

        return await RunOpen(cancellationToken, (okButton, PopupAnswer.Closed));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ServiceLocator.Get<ITopBarCanvas>(dontWarnIfMissing: true)?.SetBlockingCurrencyUpdates(GameObject, false);
    }

    /// <summary>The window's height for the banner, <paramref name="rows"/> rows of entries and the button row.</summary>
    public static float WindowHeightFor(int rows) => PopupLayout.BannerHeight + 16 + RewardsDisplay.HeightFor(rows) + 44;

    private void FitToRows(int rows)
    {
        if (window == null) return;
        window.SizeDelta = new Vector2(window.SizeDelta.X, Math.Min(WindowHeightFor(rows), MaxWindowHeight));
    }

    /// <summary>The rewards: banner, the rows of reward entries and the OK button; the window grows with the rows.</summary>
    public static PopupRewards Build(GameObject root)
    {
        var popup = root.AddComponent<PopupRewards>();
        var (_, window, title, _) = PopupLayout.Window(root, new Vector2(PopupLayout.WindowWidth, PopupRewards.WindowHeightFor(1)), withBody: false);
        popup.window = window;
        popup.bannerTitleLabel = title;
        popup.rewardsDisplay = window.Add(new Questhold.UI.Widgets.RewardsDisplay("Rewards")
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -(PopupLayout.BannerHeight + 12)),
            SizeDelta = new Vector2(-16, Questhold.UI.Widgets.RewardsDisplay.HeightFor(6)),
        });
        popup.okButton = PopupLayout.Button(window, "Confirm", PopupArt.ConfirmButtonKey, PopupLayout.Text("Util_Confirm", "Confirm"));
        return popup;
    }
}
