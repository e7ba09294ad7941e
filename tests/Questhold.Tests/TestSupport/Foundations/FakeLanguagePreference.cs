/*
 * Both interface methods work on one property, so a test can preset the code or read back what was
 * saved.
 */
using Questhold.Foundations.Localization;

namespace Questhold.Tests.TestSupport;

/// <summary>The stored last language, in memory.</summary>
public sealed class FakeLanguagePreference(string stored = "") : ILanguagePreference
{
    public string Stored { get; set; } = stored;

    public string GetLastLanguage() => Stored;

    public void SetLastLanguage(string code) => Stored = code;
}
