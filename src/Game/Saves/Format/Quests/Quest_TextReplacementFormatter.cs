/*
 * Stores a placeholder and its text as an array without keys, so position alone tells the template
 * from the replacement. The replacement goes through the formatter the resolver gives for
 * LocalizedStringBase, in both directions.
 */
using MessagePack;
using MessagePack.Formatters;
using Questhold.Foundations.Localization;
using Questhold.Quests;

namespace Questhold.Saves.Format.Quests;

/// <summary>A placeholder and its text: nil or [template, replacement]; a read takes the first two and skips any more.</summary>
public sealed class Quest_TextReplacementFormatter : IMessagePackFormatter<Quest.TextReplacement?>
{
    public void Serialize(ref MessagePackWriter writer, Quest.TextReplacement? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(2);
        writer.Write(value.template);
        options.Resolver.GetFormatterWithVerify<LocalizedStringBase?>().Serialize(ref writer, value.replacement, options);
    }

    public Quest.TextReplacement? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        // Throws once nesting passes the cap; Depth-- below undoes this step, so siblings do not
        // add up.
        options.Security.DepthStep(ref reader);
        var count = reader.ReadArrayHeader();
        var value = new Quest.TextReplacement();
        // A shorter array is accepted: with count 1 the replacement keeps its default.
        if (count > 0) value.template = reader.ReadString();
        if (count > 1) value.replacement = options.Resolver.GetFormatterWithVerify<LocalizedStringBase?>().Deserialize(ref reader, options);
        // Count 3 skips one value; count 0 gives -2 and the loop does not run.
        SaveSkip.Values(ref reader, count - 2, options);
        reader.Depth--;
        return value;
    }
}
