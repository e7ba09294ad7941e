/*
 * Copies the shipped table files from disk into fake assets, then builds and initialises a fresh
 * fixture over them on each call.
 */
using Questhold.Engine.Platform;

namespace Questhold.Tests.TestSupport;

/// <summary>The game's own English tables from content/localization, as an isolated, initialised localisation.</summary>
public static class ShippedTexts
{
    public static LocalizationFixture English()
    {
        var folder = Path.Combine(ContentPaths.RequireRoot(), "localization");
        var assets = new FakeLocalizationAssets();
        // File enumeration guarantees no order, so the ordinal sort keeps registration the same
        // everywhere; EN_Sample.xml would become table "EN_Sample".
        foreach (var file in Directory.EnumerateFiles(folder, "EN_*.xml").Order(StringComparer.Ordinal))
            assets.Table(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
        var fixture = new LocalizationFixture(assets);
        fixture.Initialize();
        return fixture;
    }
}
