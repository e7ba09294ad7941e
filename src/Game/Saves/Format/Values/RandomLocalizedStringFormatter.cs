using Questhold.Foundations.Localization;

namespace Questhold.Saves.Format.Values;

/// <summary>A text drawn from a sheet's keys: [sheet, key prefix].</summary>
public sealed class RandomLocalizedStringFormatter() : TextArrayFormatter<RandomLocalizedString>(2)
{
    protected override void GetTexts(RandomLocalizedString value, Span<string?> texts)
    {
        texts[0] = value.sheet;
        texts[1] = value.keyStartsWith;
    }

    protected override RandomLocalizedString Create(ReadOnlySpan<string?> texts) => new(texts[0], texts[1]);
}
