/*
 * Turns one battle grant into a MessagePack map and back. The key list fixes both the names
 * written and the index each name is matched to, so the numbers in the writer and the cases in the
 * reader must stay in step with it. Reading goes by name: keys may come in any order, a missing
 * one leaves its default, and the grant is built only after the whole map has been consumed.
 */
using MessagePack;
using MessagePack.Formatters;
using MessagePack.Internal;
using Questhold.Abilities.Fragments.Resources;

namespace Questhold.Saves.Format.Battle;

/// <summary>
/// What a saved battle owes: "Kind", "Amount", "HeroId", "ItemId", "Source", "RequestId" (nil until first sent), and
/// for a reward item "Tier" and "Level". A grant of an unknown kind fails the read rather than paying something else.
/// </summary>
public sealed class BattleGrantFormatter : IMessagePackFormatter<BattleGrant?>
{
    private static readonly RecordKeys Keys = new("Kind", "Amount", "HeroId", "ItemId", "Source", "RequestId", "Tier", "Level");

    public void Serialize(ref MessagePackWriter writer, BattleGrant? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }

        var item = value.Kind == BattleGrantKind.RewardItem;
        // The header must equal the number of pairs that follow: six for most kinds, eight for a
        // reward item, whose tier and level come last. A wrong count would make the reader take
        // the next value for a key, or stop early.
        writer.WriteMapHeader(item ? 8 : 6);
        Keys.Write(ref writer, 0);
        writer.Write((int)value.Kind);
        Keys.Write(ref writer, 1);
        writer.Write(value.Amount);
        Keys.Write(ref writer, 2);
        writer.Write(value.CharacterId);
        Keys.Write(ref writer, 3);
        writer.Write(value.ItemId);
        Keys.Write(ref writer, 4);
        writer.Write(value.Source);
        Keys.Write(ref writer, 5);
        writer.Write(value.PaymentId);
        if (!item) return;
        Keys.Write(ref writer, 6);
        writer.Write(value.Tier);
        Keys.Write(ref writer, 7);
        writer.Write(value.Level);
    }

    public BattleGrant? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        // Counts one more level of nesting and throws when the options' limit is passed; the
        // decrement after the loop is its pair.
        options.Security.DepthStep(ref reader);
        var count = reader.ReadMapHeader();
        // These defaults stand for keys the map lacks, so a six-key grant comes back with tier 0
        // and level 1.
        var kind = BattleGrantKind.Gold;
        int amount = 0, tier = 0, level = 1;
        string? hero = null, item = null, source = null, requestId = null;
        for (var i = 0; i < count; i++)
        {
            switch (Keys.IndexOf(CodeGenHelpers.ReadStringSpan(ref reader)))
            {
                case 0:
                    kind = (BattleGrantKind)reader.ReadInt32();
                    if (!Enum.IsDefined(kind)) throw new MessagePackSerializationException("A saved battle grant of unknown kind " + (int)kind + ".");
                    break;
                case 1: amount = reader.ReadInt32(); break;
                case 2: hero = reader.ReadString(); break;
                case 3: item = reader.ReadString(); break;
                case 4: source = reader.ReadString(); break;
                case 5: requestId = reader.ReadString(); break;
                case 6: tier = reader.ReadInt32(); break;
                case 7: level = reader.ReadInt32(); break;
                // A name not in the list still has its value consumed; otherwise the next pass
                // would read that value as a key.
                default: SaveSkip.Value(ref reader, options); break;
            }
        }

        reader.Depth--;
        return new BattleGrant(kind, amount, hero, item, source ?? "") { PaymentId = requestId, Tier = tier, Level = level };
    }
}
