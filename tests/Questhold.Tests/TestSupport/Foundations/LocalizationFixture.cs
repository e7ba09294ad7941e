using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// An isolated localisation for the calling test: fake assets, preference and device, scoped to the test's flow so
/// tests running side by side never share a language. Make it in the test's own flow (its constructor or the test):
/// one made inside an asynchronous method, such as <c>InitializeAsync</c>, ends with that method, and the test then
/// reads the unloaded global texts (every sheet "does not exist").
/// </summary>
public sealed class LocalizationFixture : IDisposable
{
    private readonly IDisposable _scope;

    public LocalizationFixture(FakeLocalizationAssets? assets = null, FakeLanguagePreference? preference = null, FakeDeviceLanguage? device = null, FontAsset? font = null)
    {
        Assets = assets ?? new FakeLocalizationAssets();
        Preference = preference ?? new FakeLanguagePreference();
        Device = device ?? new FakeDeviceLanguage();
        _scope = Language.UseIsolated(new LanguageEnvironment(Assets, Preference, Device) { Font = font });
    }

    public FakeLocalizationAssets Assets { get; }
    public FakeLanguagePreference Preference { get; }
    public FakeDeviceLanguage Device { get; }

    /// <summary>An English Interface table of the given entries (with the first sheet so English counts as available), initialised.</summary>
    public static LocalizationFixture English(params (string Key, string Text)[] interfaceEntries)
    {
        var assets = new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_Interface", interfaceEntries);
        var fixture = new LocalizationFixture(assets);
        fixture.Initialize();
        return fixture;
    }

    /// <summary>Runs start-up initialisation; the fake assets complete at once.</summary>
    public void Initialize() => Language.StaticInitialize().GetAwaiter().GetResult();

    public void Dispose() => _scope.Dispose();
}
