/*
 * Runs the map's zone manager headlessly inside a MapScreenWorld and reads back its zones, fade
 * group, clicks and labels. A test puts its records into the static GeneralConfigs.Instance, then
 * calls Init, which binds them to zones by id. Fades advance as the test steps the screen's loop.
 */
using Questhold.Backend.TitleData;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Screens.Map;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Map;

/// <summary>The map's zones over our map: bound to the title data's records, faded in and hidden with the map, relabelled with the language.</summary>
public sealed class MapZoneManagerTests : IDisposable
{
    /// <summary>
    /// Taken from the manager's authored list, so records made here match the zones at index 0 and
    /// 1 whatever the ids are.
    /// </summary>
    private static readonly string First = MapZoneManager.Authored[0].Id, Second = MapZoneManager.Authored[1].Id;

    private readonly MapScreenWorld _screen = new();

    public void Dispose()
    {
        // The config is static and outlives this test instance; left set, it would hand these
        // records to a later test.
        GeneralConfigs.Instance = null;
        _screen.Dispose();
    }

    private MapZoneManager Zones => _screen.Map.zones;

    private static void Records(params PlayFabMapZone[] zones) =>
        GeneralConfigs.Instance = new PlayFabGeneralConfigs { MapZoneDatas = new() { Datas = [.. zones] } };

    [Fact]
    public void Each_zone_binds_the_first_record_of_its_id_and_one_without_a_record_or_without_any_zone_records_is_hidden()
    {
        // Two records share the first zone's id and the earlier must win; the third matches no
        // zone and must be reported in the log.
        Records(new PlayFabMapZone { ZoneId = First, Name = "Greenwold" }, new PlayFabMapZone { ZoneId = First, Name = "Second copy" }, new PlayFabMapZone { ZoneId = "11111111-2222-3333-4444-555555555555", Name = "Nowhere" });
        using var log = LogCapture.Start();
        Zones.Init();

        Assert.Equal("Greenwold", Zones.zones[0].Name);
        Assert.True(Zones.zones[0].Area.ActiveSelf && Zones.zones[0].Button.ActiveSelf);
        Assert.All(Zones.zones.Skip(1), z => Assert.False(z.IsShown || z.Area.ActiveSelf || z.Button.ActiveSelf));
        Assert.True(log.Contains(LogLevel.Warning, "[MapZoneManager] No zone on the map has the id 11111111-2222-3333-4444-555555555555"));

        // With the record list gone, the zone bound above must be hidden again, not left as it
        // stood.
        GeneralConfigs.Instance = new PlayFabGeneralConfigs { MapZoneDatas = null! };
        Zones.UpdateZones();
        Assert.All(Zones.zones, z => Assert.False(z.IsShown || z.Button.ActiveSelf));
    }

    [Fact]
    public void A_click_while_the_zones_fade_in_is_published_and_a_hide_mid_fade_leaves_them_unseen()
    {
        Records(new PlayFabMapZone { ZoneId = First, Name = "Greenwold" });
        Zones.Init();
        _screen.Open();
        Zones.Hide();
        var clicked = new List<MapZone>();
        using var subscription = Zones.ZoneMarkerClickedAsObservable.Subscribe(clicked.Add);

        Zones.Show(false);
        // Early in the fade the group is only partly opaque, yet it must already take input for
        // the click below to count.
        _screen.Loop.StepMs(300);
        Assert.InRange(Zones.group.Alpha, 0.1f, 0.5f);
        Assert.True(Zones.group.Interactable && Zones.group.BlocksRaycasts);
        Zones.zones[0].Button.OnSubmit();
        Assert.Equal([Zones.zones[0]], clicked);

        Zones.Hide();
        Assert.Equal(0f, Zones.group.Alpha);
        // Runs the loop on to show that the fade cut short by Hide does not go on raising the
        // alpha.
        _screen.Loop.StepMs(1000);
        Assert.Equal(0f, Zones.group.Alpha);
        Assert.False(Zones.group.Interactable || Zones.group.BlocksRaycasts);

        Zones.Show(true);
        Assert.Equal(1f, Zones.group.Alpha);
    }

    [Fact]
    public async Task A_language_change_relabels_every_zone_that_has_a_record()
    {
        var assets = new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_Locations", (First + "_name", "Greenwold"), (Second + "_name", "Stonereach"))
            .Table("FR_Gacha", TableXml.Of())
            .Table("FR_Locations", (First + "_name", "Vertbois"), (Second + "_name", "Pierrefonds"));
        using var l10n = new LocalizationFixture(assets);
        l10n.Initialize();
        Records(new PlayFabMapZone { ZoneId = First, Name = "Greenwold" }, new PlayFabMapZone { ZoneId = Second, Name = "Stonereach" });
        Zones.Init();
        // The third zone has no record, so its label stays empty in both languages.
        Assert.Equal(["Greenwold", "Stonereach", ""], Zones.zones.Select(z => z.Label.Text));

        await Language.SwitchLanguageAsync(LanguageCode.FR);
        // Init is not called again, so the new names must come from the language change, looked up
        // by zone id plus _name.
        _screen.Map.ChangedLanguage(LanguageCode.FR);

        Assert.Equal(["Vertbois", "Pierrefonds", ""], Zones.zones.Select(z => z.Label.Text));
    }
}
