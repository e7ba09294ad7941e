namespace Questhold.UI.Popups;

/// <summary>
/// The popup of a rest with its ambush chance. Its screen comes later: it has no template yet, so the popup service cannot show it; the
/// opening keeps its values and waits for an answer like every popup.
/// </summary>
public class PopupSafeResting : PopupBase
{
    /// <summary>The chanceToAmbush of the current or last opening.</summary>
    public float ChanceToAmbush { get; private set; }

    /// <summary>The canSafeRest of the current or last opening.</summary>
    public bool CanSafeRest { get; private set; }

    /// <summary>Opens with the popup's own values; answers what its buttons answer, cancelled by back.</summary>
    public Task<int?> Open(float chanceToAmbush, bool canSafeRest, CancellationToken cancellationToken)
    {
        ChanceToAmbush = chanceToAmbush;
        CanSafeRest = canSafeRest;
        return RunOpen(cancellationToken);
    }

    /// <summary>The text form: this popup needs its own values, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);
}
