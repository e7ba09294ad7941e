namespace Questhold.LocalBackend.Functions.Redeem;

/// <summary>The event points a redeem code adds to the named timed event's running run.</summary>
public sealed class RedeemEventPoints
{
    public string? eventId { get; set; }

    public int amount { get; set; }
}
