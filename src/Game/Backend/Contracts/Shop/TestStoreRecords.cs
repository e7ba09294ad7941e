using Questhold.Backend.Client;

namespace Questhold.Backend.Contracts.Shop;

/// <summary>The local test store's receipt request for a real-money product the player confirmed in its dialogue.</summary>
public sealed record IssueTestStoreReceiptArguments : ArgumentBase, ISessionTicketArguments
{
    /// <summary>The product's id as GUID text.</summary>
    public string? ProductId { get; init; }

    /// <summary>The current login's ticket; never logged.</summary>
    public string? ClientSessionTicket { get; set; } = PlayFabManager.ClientSessionTicket;
}

/// <summary>A receipt of the test store: one confirmed test purchase, good for one grant.</summary>
public sealed record TestStoreReceipt
{
    public string? Receipt { get; init; }

    public string? ProductId { get; init; }
}

/// <summary>The grant of a real-money product bought in the test store, against the store's receipt.</summary>
public sealed record CompleteTestStorePurchaseArguments : ArgumentBase, ISessionTicketArguments
{
    /// <summary>The product's id as GUID text.</summary>
    public string? ProductId { get; init; }

    /// <summary>The receipt the store issued for this purchase.</summary>
    public string? Receipt { get; init; }

    /// <summary>The current login's ticket; never logged.</summary>
    public string? ClientSessionTicket { get; set; } = PlayFabManager.ClientSessionTicket;
}
