namespace Questhold.Shop.Offers;

/// <summary>An offer whose end is supplied when it is read (the starter pack's expiry); the rest is the inner offer's.</summary>
public sealed class TimedOfferDefinition(IOfferDefinition inner, Func<DateTime> endTime) : IOfferDefinition
{
    public IOfferDefinition Inner { get; } = inner ?? throw new ArgumentNullException(nameof(inner));

    public IOfferDefinition.LayoutType Layout => Inner.Layout;

    public IOfferDefinition.OfferType Type => Inner.Type;

    public DateTime StartTime => Inner.StartTime;

    public DateTime EndTime => endTime();

    public string PremiumProductId => Inner.PremiumProductId;

    public string ImageKey => Inner.ImageKey;

    public bool RequireEvent => false;

    public bool ManualTiming => true;

    public void SetOfferVisible()
    {
    }
}
