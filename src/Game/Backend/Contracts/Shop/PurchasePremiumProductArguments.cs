using Questhold.Backend.Client;

namespace Questhold.Backend.Contracts.Shop;

/// <summary>
/// The arguments of the premium-product purchase: they carry the current login's ticket, filled when built and
/// renewed by the call layer before a resend after a re-login. The purchase's own members come with the shop's calls.
/// </summary>
public sealed record PurchasePremiumProductArguments : ArgumentBase, ISessionTicketArguments
{
    /// <summary>The current login's ticket; never logged.</summary>
    public string? ClientSessionTicket { get; set; } = PlayFabManager.ClientSessionTicket;
}
