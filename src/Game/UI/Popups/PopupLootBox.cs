using Questhold.Items.Lootboxes;

namespace Questhold.UI.Popups;

/// <summary>
/// The popup of a loot box being opened; 1 opened, 0 failed. Its screen comes later: it has no template yet, so the popup service cannot show it; the
/// opening keeps its values and waits for an answer like every popup.
/// </summary>
public class PopupLootBox : PopupBase
{
    /// <summary>The lootBoxItem of the current or last opening.</summary>
    public LootBoxItem? LootBoxItem { get; private set; }

    private static readonly R3.Subject<LootBoxItem> lootboxOpened = new();

    /// <summary>Each box this popup opened (answered 1), after the opening.</summary>
    public static R3.Observable<LootBoxItem> LootboxOpenedAsObservable => lootboxOpened;

    /// <summary>Opens with the popup's own values; answers what its buttons answer, cancelled by back.</summary>
    public async Task<int?> Open(LootBoxItem? lootBoxItem, CancellationToken cancellationToken)
    {
        LootBoxItem = lootBoxItem;
        var answer = await RunOpen(cancellationToken);
        if (answer == 1 && lootBoxItem != null) lootboxOpened.OnNext(lootBoxItem);
        return answer;
    }

    /// <summary>The text form: this popup needs its own values, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);
}
