using Questhold.Engine.Context;
using R3;

namespace Questhold.Shop.Offers;

/// <summary>
/// The offer service's product streams, for the game that runs: the store ids of products the player looked at in a
/// confirmation, bought through the store and cancelled in the store.
/// </summary>
public static class OfferManager
{
    private static readonly ContextSlot<Subject<string>> s_clicked = new("OfferManager.ProductClickedSubject", static () => new Subject<string>());
    private static readonly ContextSlot<Subject<string>> s_bought = new("OfferManager.ProductBoughtSubject", static () => new Subject<string>());
    private static readonly ContextSlot<Subject<string>> s_canceled = new("OfferManager.ProductCanceledSubject", static () => new Subject<string>());

    public static Subject<string> ProductClickedSubject => s_clicked.Value;

    public static Subject<string> ProductBoughtSubject => s_bought.Value;

    public static Subject<string> ProductCanceledSubject => s_canceled.Value;
}
