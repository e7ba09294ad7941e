/*
 * Pins down what a telemetry event turns into on its way out. Its ordered properties are written
 * twice: GetAnalyticsParams gives numbers and text for the analytics service, while
 * GetPlayFabRequest gives JSON that keeps booleans, lists and nulls. The other tests cover the
 * purchase action chosen from a price and the rules for cohort property names and values.
 */
using System.Text.Json;
using Questhold.Economy;
using Questhold.Services.Analytics;
using Tag = Questhold.Services.Telemetry.Analytics;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Services.Analytics;

public sealed class TelemetryEventTests
{
    [Fact]
    public void A_fresh_event_holds_only_internal_and_prints_it_in_brackets()
    {
        var production = new TelemetryEvent("soft_purchase", developmentTitle: false);
        var development = new TelemetryEvent("soft_purchase", developmentTitle: true);

        // The constructor adds this entry itself, as the text "false" and not as a boolean.
        Assert.Equal([new("internal", "false")], production.Properties);
        Assert.Equal("[internal, false] ", production.ToString());
        Assert.Equal("[internal, true] ", development.ToString());
        Assert.Equal(TelemetryEvent.EventStatus.Queued, production.Status);
    }

    [Fact]
    public void Setting_a_present_key_replaces_its_value_in_its_place()
    {
        var telemetry = new TelemetryEvent("e", false).Add("platform", "mine").Add("a", "1").Add("platform", "Desktop");

        // The constructor put internal first. The second platform changes the value but not the
        // position, so the key appears once, ahead of a.
        Assert.Equal(["internal", "platform", "a"], telemetry.Properties.Select(p => p.Key));
        Assert.Equal("Desktop", telemetry["platform"]);
        Assert.True(telemetry.TryGet("a", out var a));
        Assert.Equal("1", a);
        Assert.False(telemetry.TryGet("missing", out var missing));
        Assert.Null(missing);
    }

    [Fact]
    public void Values_keep_their_kind_in_the_backend_json_and_become_numbers_or_text_for_the_analytics_service()
    {
        using var culture = new CultureScope("en-GB");
        var telemetry = new TelemetryEvent("e", false)
            .Add("count", 3)
            .Add("ratio", 4.5f)
            .Add("flag", true)
            .Add("list", (IReadOnlyList<string>)["a", "b"])
            .Add("none", (string?)null)
            .Add("lang", "EN");

        var parameters = telemetry.GetAnalyticsParams().ToDictionary(p => p.Name, p => p.Value);
        // 3 and 4.5f arrive as doubles, the boolean as "True" and the list joined by commas. A
        // null keeps its name with a null value.
        Assert.Equal(3.0, parameters["count"]);
        Assert.Equal(4.5, parameters["ratio"]);
        Assert.Equal("True", parameters["flag"]);
        Assert.Equal("a,b", parameters["list"]);
        Assert.Null(parameters["none"]);
        Assert.Equal("EN", parameters["lang"]);
        Assert.Equal("false", parameters["internal"]);

        var entry = telemetry.GetPlayFabRequest();
        Assert.Equal(("e", "custom.brel3.telemetry", "e"), (entry.Name, entry.EventNamespace, entry.OriginalId));
        // The whole text is compared, so the order of the keys counts as well as the kinds of the
        // values.
        Assert.Equal("""{"internal":"false","count":3,"ratio":4.5,"flag":true,"list":["a","b"],"none":null,"lang":"EN"}""", entry.PayloadJson);
        using var document = JsonDocument.Parse(entry.PayloadJson!);
        Assert.Equal(JsonValueKind.Number, document.RootElement.GetProperty("count").ValueKind);
    }

    /// <summary>
    /// A double ends near 1.8E308, so 12E345 would parse as infinity, which JSON cannot hold as a
    /// number. An id of that shape must come through as the text it was.
    /// </summary>
    [Theory]
    [InlineData("12E345")]
    [InlineData("-9e999")]
    public void A_text_that_reads_as_a_float_too_large_to_hold_stays_text(string id)
    {
        var parameters = new TelemetryEvent("e", false).Add("master_id", id).GetAnalyticsParams().ToDictionary(p => p.Name, p => p.Value);
        Assert.Equal(id, parameters["master_id"]);
    }

    [Fact]
    public void A_value_of_another_kind_is_refused()
    {
        var telemetry = new TelemetryEvent("e", false);
        Assert.Throws<ArgumentException>(() => telemetry.Add("when", (object)DateTime.UtcNow));
    }

    /// <summary>
    /// Parts with an amount of zero are passed over: gems 0 and coins 100 give purchaseSoft, gems
    /// 50 and coins 0 give purchaseHard, and with both at zero nothing is costly, which gives
    /// purchaseFree.
    /// </summary>
    [Theory]
    [InlineData(0, 100, Tag.Action.purchaseSoft)]
    [InlineData(50, 0, Tag.Action.purchaseHard)]
    [InlineData(0, 0, Tag.Action.purchaseFree)]
    public void A_composite_price_is_named_by_its_first_costly_currency(int gems, int coins, Tag.Action expected)
    {
        var price = new CompositePrice();
        price.Add(new Price(CurrencyType.Gem, gems));
        price.Add(new Price(CurrencyType.Coin, coins));
        Assert.Equal(expected, Tag.PurchaseActionFromPrice(price));
    }

    [Fact]
    public void Real_money_comes_before_gems_and_an_empty_price_is_free()
    {
        var price = new CompositePrice();
        price.Add(new Price(CurrencyType.Gem, 50));
        // Added second and smaller, yet it decides the action, so the kind of currency ranks
        // before order and amount.
        price.Add(new Price(CurrencyType.RealMoney, 1));
        Assert.Equal(Tag.Action.purchaseReal, Tag.PurchaseActionFromPrice(price));
        Assert.Equal(Tag.Action.purchaseFree, Tag.PurchaseActionFromPrice(new CompositePrice()));
        Assert.Equal(Tag.Action.purchaseAd, Tag.PurchaseActionFromPrice(new Price(CurrencyType.Ad, 1)));
        Assert.Equal(Tag.Action.purchaseFree, Tag.PurchaseActionFromPrice((Price?)null));
    }

    /// <summary>
    /// The limit is 24 characters: a to x passes and a to y, at 25, fails. A name must also start
    /// with a letter and avoid the ga_ and google_ prefixes.
    /// </summary>
    [Theory]
    [InlineData("cohort_uses_gacha", true)]
    [InlineData("abcdefghijklmnopqrstuvwx", true)]
    [InlineData("abcdefghijklmnopqrstuvwxy", false)]
    [InlineData("1cohort", false)]
    [InlineData("ga_cohort", false)]
    [InlineData("google_cohort", false)]
    public void User_property_names_keep_to_the_services_limits(string name, bool valid) =>
        Assert.Equal(valid, CohortAnalyticsProperties.IsValidName(name));

    [Fact]
    public void Cohort_fields_and_memberships_become_snake_case_with_the_two_special_values()
    {
        Assert.Equal("cohort_uses_gacha", CohortAnalyticsProperties.PropertyName("UsesGacha"));
        Assert.Equal(("member", "unknown", "excluded"),
            (CohortAnalyticsProperties.MembershipValue("IsMember"), CohortAnalyticsProperties.MembershipValue(""), CohortAnalyticsProperties.MembershipValue("Excluded")));
        // A run of capitals is one word up to the capital that starts the next, so XPBoost splits
        // before Boost; a digit stays with the word before it.
        Assert.Equal(("xp_boost", "level2_boss"), (CohortAnalyticsProperties.SnakeCase("XPBoost"), CohortAnalyticsProperties.SnakeCase("Level2Boss")));
        Assert.True(CohortAnalyticsProperties.IsValidValue(new string('v', 36)));
        Assert.False(CohortAnalyticsProperties.IsValidValue(new string('v', 37)));
    }
}
