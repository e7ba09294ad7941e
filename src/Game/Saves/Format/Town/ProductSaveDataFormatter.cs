using Questhold.Saves.Records.Town;

namespace Questhold.Saves.Format.Town;

/// <summary>An offer written as the base itself: the six common keys.</summary>
public sealed class ProductSaveDataFormatter : ProductRecordFormatter<ProductSaveData>
{
    protected override ProductSaveData Create() => new(0, false, false, 0);
}
