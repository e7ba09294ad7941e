/*
 * Lets a test read back popup requests in call order, with no UI involved.
 */
using Questhold.Foundations.Localization;
using Questhold.UI;

namespace Questhold.Tests.TestSupport;

/// <summary>Records every information popup; each closes at once.</summary>
public sealed class FakeUiStateManager : IUiStateManager
{
    public List<(LocalizedString Title, LocalizedString Text)> InfoPopups { get; } = [];

    public Task OpenInfoPopup(LocalizedString title, LocalizedString text)
    {
        // Added before the task is returned, so the entry exists even if the caller never awaits.
        InfoPopups.Add((title, text));
        return Task.CompletedTask;
    }
}
