using Questhold.Foundations.Services;

namespace Questhold.Screens.Shop;

/// <summary>The combined shop; the state machine only compares it as the active screen.</summary>
public interface IShopCanvas : ILocatableService
{

}
