using Questhold.Foundations.Localization;

namespace Questhold.Saves.Format.Values;

/// <summary>A sheet text: [sheet, key]; whether it may be empty is not kept.</summary>
public sealed class LocalizedStringFormatter() : TextArrayFormatter<LocalizedString>(2)
{
    protected override void GetTexts(LocalizedString value, Span<string?> texts)
    {
        texts[0] = value.sheet;
        texts[1] = value.key;
    }

    protected override LocalizedString Create(ReadOnlySpan<string?> texts) => new(texts[0], texts[1]);
}
