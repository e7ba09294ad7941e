using Questhold.Foundations.Localization;

namespace Questhold.Saves.Format.Values;

/// <summary>A member declared with the text base type: 0 sheet text, 1 fixed text, 2 drawn text.</summary>
public sealed class LocalizedStringBaseFormatter : UnionFormatter<LocalizedStringBase>
{
    public LocalizedStringBaseFormatter() : base(nameof(LocalizedStringBase))
    {
        Add<LocalizedString>(0);
        Add<StaticLocalizedString>(1);
        Add<RandomLocalizedString>(2);
    }
}
