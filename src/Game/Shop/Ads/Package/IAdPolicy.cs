namespace Questhold.Shop.Ads.Package;

/// <summary>The game's say over each show.</summary>
public interface IAdPolicy
{
    /// <summary>Asked once before every show; false blocks it.</summary>
    bool ShouldShow(string unitKey);
}
