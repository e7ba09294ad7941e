namespace Questhold.Backend.Client;

/// <summary>Arguments that carry the client session ticket; the call layer puts the new one in before a resend after a re-login.</summary>
public interface ISessionTicketArguments
{
    /// <summary>The current login's ticket; never written to a log.</summary>
    string? ClientSessionTicket { get; set; }
}
