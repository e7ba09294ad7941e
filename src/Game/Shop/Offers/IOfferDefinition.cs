namespace Questhold.Shop.Offers;

/// <summary>An offer the offer banner can show: a product of the shop or the promoted game of a sister title.</summary>
public interface IOfferDefinition
{
    /// <summary>The banner layouts; the low banner is the only one.</summary>
    public enum LayoutType
    {
        Low = 0,
    }

    /// <summary>What the offer sells.</summary>
    public enum OfferType
    {
        Purchase = 0,
        CrossPromo = 1,
    }

    LayoutType Layout { get; }

    OfferType Type { get; }

    /// <summary>The start of the offer's window (UTC); the smallest value when it has none.</summary>
    DateTime StartTime { get; }

    /// <summary>The end of the offer's window (UTC); the smallest value when it has none.</summary>
    DateTime EndTime { get; }

    /// <summary>A purchase offer's product store id, or the promoted game's id.</summary>
    string PremiumProductId { get; }

    /// <summary>The asset key of the banner's picture; empty for none.</summary>
    string ImageKey { get; }

    /// <summary>True when the window is a live event's.</summary>
    bool RequireEvent { get; }

    /// <summary>True when the window is authored or supplied, not set when the offer shows.</summary>
    bool ManualTiming { get; }

    /// <summary>Called just before the offer shows.</summary>
    void SetOfferVisible();
}
