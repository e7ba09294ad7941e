using Questhold.Data.Items;

namespace Questhold.Core.Fragments.Resources;

/// <summary>A value that carries a weighted pool of item definitions to draw one from.</summary>
public interface IItemPoolFragmentValue
{
    /// <summary>One item definition drawn by weight from the battle's generator; null when the draw lands on no item or the pool is empty.</summary>
    ItemBaseData? DrawItem();
}
