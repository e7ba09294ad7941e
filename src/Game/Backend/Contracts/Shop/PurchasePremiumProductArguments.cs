using Questhold.Backend.Client;

namespace Questhold.Backend.Contracts.Shop;

/// <summary>
/// The arguments of the premium-product purchase: the product, how many, and the current login's ticket, filled when
/// built and renewed by the call layer before a resend after a re-login. The ticket is never logged.
/// </summary>
public sealed record PurchasePremiumProductArguments : ArgumentBase, ISessionTicketArguments
{
    /// <summary>The product's id as GUID text.</summary>
    public string? ProductId { get; init; }

    /// <summary>How many of the product to buy.</summary>
    public int Amount { get; init; }

    /// <summary>The current login's ticket; never logged.</summary>
    public string? ClientSessionTicket { get; set; } = PlayFabManager.ClientSessionTicket;
}
