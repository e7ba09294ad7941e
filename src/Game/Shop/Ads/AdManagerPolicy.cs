using Questhold.Shop.Ads.Package;

namespace Questhold.Shop.Ads;

/// <summary>The game's ad policy: every unit may show.</summary>
public sealed class AdManagerPolicy : IAdPolicy
{
    public bool ShouldShow(string unitKey) => true;
}
