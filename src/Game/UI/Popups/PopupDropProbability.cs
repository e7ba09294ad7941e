namespace Questhold.UI.Popups;

/// <summary>
/// The popup of the summoning odds. Its screen comes later: it has no template yet, so the popup service cannot show it; the
/// opening keeps its texts and waits for an answer like every popup.
/// </summary>
public class PopupDropProbability : PopupBase
{
    /// <summary>The title of the current or last opening.</summary>
    public string? Title { get; private set; }

    /// <summary>The body of the current or last opening.</summary>
    public string? Description { get; private set; }

    /// <summary>The option texts of the current or last opening.</summary>
    public IReadOnlyList<string?>? Options { get; private set; }

    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null)
    {
        Title = title;
        Description = description;
        Options = options;
        return RunOpen(cancellationToken);
    }
}
