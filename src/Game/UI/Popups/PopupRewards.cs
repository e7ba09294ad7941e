using Questhold.Items.Grants;

namespace Questhold.UI.Popups;

/// <summary>
/// The popup of a reward bundle under a title and subtitle. Its screen comes later: it has no template yet, so the popup service cannot show it; the
/// opening keeps its values and waits for an answer like every popup.
/// </summary>
public class PopupRewards : PopupBase
{
    /// <summary>The title of the current or last opening.</summary>
    public string? Title { get; private set; }

    /// <summary>The subtitle of the current or last opening.</summary>
    public string? Subtitle { get; private set; }

    /// <summary>The rewards of the current or last opening.</summary>
    public Rewards? Rewards { get; private set; }

    /// <summary>Opens with the popup's own values; answers what its buttons answer, cancelled by back.</summary>
    public Task<int?> Open(string? title, string? subtitle, Rewards? rewards, CancellationToken cancellationToken)
    {
        Title = title;
        Subtitle = subtitle;
        Rewards = rewards;
        return RunOpen(cancellationToken);
    }

    /// <summary>The text form: this popup needs its own values, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);
}
