using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Town;

namespace Questhold.Saves.Format.Town;

/// <summary>
/// A marketplace offer: the kind's own keys first, then "productId", "purchaseCount", "purchaseLimit", "isPremium",
/// "isFree", "discount". A read starts from a new offer (a new random id, no purchases, limit 0, not premium, not
/// free, no discount); "productId" and "purchaseCount" replace the new values only when present.
/// </summary>
public abstract class ProductRecordFormatter<T> : MapRecordFormatter<T> where T : ProductSaveData
{
    private readonly int _own;

    protected ProductRecordFormatter(params string[] ownKeys)
        : base([.. ownKeys, "productId", "purchaseCount", "purchaseLimit", "isPremium", "isFree", "discount"]) => _own = ownKeys.Length;

    /// <summary>Writes the kind's own members.</summary>
    protected virtual void WriteOwn(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options)
    {
    }

    /// <summary>Reads the kind's own member <paramref name="index"/>.</summary>
    protected virtual void ReadOwn(ref MessagePackReader reader, int index, T record, MessagePackSerializerOptions options)
    {
    }

    protected sealed override void WriteMembers(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options)
    {
        WriteOwn(ref writer, value, options);
        Keys.Write(ref writer, _own);
        Write(ref writer, value.ProductId, options);
        Keys.Write(ref writer, _own + 1);
        writer.Write(value.PurchaseCount);
        Keys.Write(ref writer, _own + 2);
        writer.Write(value.PurchaseLimit);
        Keys.Write(ref writer, _own + 3);
        writer.Write(value.IsPremium);
        Keys.Write(ref writer, _own + 4);
        writer.Write(value.IsFree);
        Keys.Write(ref writer, _own + 5);
        writer.Write(value.Discount);
    }

    protected sealed override void ReadMember(ref MessagePackReader reader, int index, T record, MessagePackSerializerOptions options)
    {
        if (index < _own)
        {
            ReadOwn(ref reader, index, record, options);
            return;
        }

        switch (index - _own)
        {
            case 0: record.ProductId = Read<ShopProductId?>(ref reader, options); break;
            case 1: record.PurchaseCount = reader.ReadInt32(); break;
            case 2: record.PurchaseLimit = reader.ReadInt32(); break;
            case 3: record.IsPremium = reader.ReadBoolean(); break;
            case 4: record.IsFree = reader.ReadBoolean(); break;
            case 5: record.Discount = reader.ReadSingle(); break;
        }
    }
}
