using Questhold.Economy;
using Questhold.Engine.Rendering;
using Questhold.Items.Grants;

namespace Questhold.UI.Popups;

/// <summary>
/// The confirmation of a gem or dice purchase: set up with the product's texts, price, picture and rewards, then
/// shown; it answers whether the player confirmed and never buys anything itself. Its screen comes later: it has
/// no template yet, so the popup service cannot show it.
/// </summary>
public class PopupGemPurchase : PopupBase
{
    public string? Title { get; private set; }

    public Price? Price { get; private set; }

    public Sprite? Image { get; private set; }

    public Rewards? Rewards { get; private set; }

    public string? Description { get; private set; }

    /// <summary>The bundle's count (summon dice); none for a shop product.</summary>
    public int? BundleCount { get; private set; }

    /// <summary>Sets up the next showing.</summary>
    public void SetData(string? title, Price? price, Sprite? image, Rewards? rewards, string? description, int? bundleCount)
    {
        Title = title;
        Price = price;
        Image = image;
        Rewards = rewards;
        Description = description;
        BundleCount = bundleCount;
    }

    /// <summary>Shows the set-up confirmation; true when the player confirmed, false when they left or the opening was cancelled.</summary>
    public async Task<bool> Show(CancellationToken cancellationToken)
    {
        using var scope = EnterOpen();
        try
        {
            return await RunOpen(cancellationToken) == OK;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>The text form: the confirmation needs its set-up, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);
}
