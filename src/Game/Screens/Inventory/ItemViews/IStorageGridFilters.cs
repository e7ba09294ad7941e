namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>The storage grid as the filter bar drives it: seven show flags and a rebuild signal it may suppress.</summary>
public interface IStorageGridFilters
{
    void SetFilters(bool? armor, bool? onehanded, bool? twohanded, bool? offhand, bool? trinkets, bool? consumables, bool? materials, bool suppressEvent);
}
