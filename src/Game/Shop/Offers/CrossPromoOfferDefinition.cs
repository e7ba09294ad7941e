using Questhold.Backend.Client;
using Questhold.Foundations.Time;

namespace Questhold.Shop.Offers;

/// <summary>The offer of a sister title's promoted game; its banner finds the game's slide by <see cref="PremiumProductId"/>.</summary>
public sealed class CrossPromoOfferDefinition(string id) : IOfferDefinition
{
    /// <summary>The promoted game of our content.</summary>
    public const string PromotedGameId = "vellmarsh";

    private string startTime = "";
    private string endTime = "";

    public IOfferDefinition.LayoutType Layout => IOfferDefinition.LayoutType.Low;

    public IOfferDefinition.OfferType Type => IOfferDefinition.OfferType.CrossPromo;

    public DateTime StartTime => OfferDefinition.Parse(startTime);

    public DateTime EndTime => OfferDefinition.Parse(endTime);

    public string PremiumProductId { get; } = id ?? "";

    public string ImageKey => "";

    public bool RequireEvent => false;

    public bool ManualTiming => false;

    public void SetOfferVisible()
    {
        var now = TimeHelper.GameTime.UtcNow;
        startTime = QorFab.CustomFormats.TimeToString(now) ?? "";
        endTime = QorFab.CustomFormats.TimeToString(now.AddMinutes(OfferDefinition.ShownMinutes)) ?? "";
    }
}
