using System.Numerics;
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
public class PopupRewards : PopupBase
{
    /// <summary>The entries of the bundle.</summary>
    public RewardsDisplay? rewardsDisplay;

    /// <summary>Acknowledges: answers <see cref="PopupBase.CLOSE"/>.</summary>
    public UiButton? okButton;

    /// <summary>The title of the current or last opening.</summary>
    public string? Title { get; private set; }

    /// <summary>The subtitle of the current or last opening; it is never shown.</summary>
    public string? Subtitle { get; private set; }

    /// <summary>The copy of the bundle laid out by the current or last opening.</summary>
    public Rewards? Rewards { get; private set; }

    /// <summary>
    /// Shows a copy of <paramref name="rewards"/> under <paramref name="title"/> with the counters held; OK answers
    /// <see cref="PopupBase.CLOSE"/>, submit <see cref="PopupBase.OK"/>, back cancels. Fails before showing anything without a top bar.
    /// </summary>
    public async Task<int?> Open(string? title, string? subtitle, Rewards? rewards, CancellationToken cancellationToken)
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

        return await RunOpen(cancellationToken, (okButton, CLOSE));
    }

    /// <summary>The text form: this popup needs its own values, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);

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
}
