/*
 * Maps the single text of a StaticLocalizedString to slot 0, while the base class handles nil,
 * array length and missing elements.
 */
using Questhold.Foundations.Localization;

namespace Questhold.Saves.Format.Values;

/// <summary>A fixed text: [text].</summary>
public sealed class StaticLocalizedStringFormatter() : TextArrayFormatter<StaticLocalizedString>(1)
{
    protected override void GetTexts(StaticLocalizedString value, Span<string?> texts) => texts[0] = value.staticStr;

    protected override StaticLocalizedString Create(ReadOnlySpan<string?> texts) => new(texts[0]);
}
