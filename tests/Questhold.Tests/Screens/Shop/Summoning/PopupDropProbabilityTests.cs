/*
 * Checks the text the summon odds popup writes from a drop-rate answer, and the popup's course
 * from loading to closing. The first tests call the static text builders directly, with hand-made
 * answers. The later ones replace the static GetDropRates delegate, open the popup in a PopupWorld
 * and step its loop until the fetch completes. One stub holds its answer back and then fails, the
 * other forwards to a local backend and keeps the answer for comparison. Because that delegate is
 * static, Dispose has to put the real call back after a test.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Foundations.Localization;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.Screens.Shop.Summoning;

namespace Questhold.Tests.Screens.Shop.Summoning;

/// <summary>The summon odds: the writing of the body from an answer, and the popup over the local backend's published odds.</summary>
public sealed class PopupDropProbabilityTests : IDisposable
{
    private readonly PopupWorld _world = new(withLaterClasses: false);

    public void Dispose()
    {
        // Without this reset, a stub set by one test would answer the popups opened by later ones.
        PopupDropProbability.GetDropRates = QorFab.GachaGetDropRates;
        _world.Dispose();
    }

    private static string G(string key) => Language.Get(key, LocalizationSheets.Gacha);

    /// <summary>
    /// The value is multiplied by a hundred, rounded to two decimals and stripped of trailing
    /// zeros: 0.125 gives 12.5 and one third gives 33.33. The decimal mark follows the current
    /// culture, so the same 0.125 reads 12,5% under de-DE.
    /// </summary>
    [Theory]
    [InlineData("en-US", 0.125, "12.5%")]
    [InlineData("en-US", 0.5, "50%")]
    [InlineData("en-US", 1.0 / 3, "33.33%")]
    [InlineData("en-US", 0.0, "0%")]
    [InlineData("de-DE", 0.125, "12,5%")]
    public void A_probability_is_written_as_a_percentage_with_at_most_two_decimals(string culture, double probability, string shown)
    {
        using var _ = new CultureScope(culture);

        Assert.Equal(shown, PopupDropProbability.Percent(probability));
    }

    [Fact]
    public void Without_rarities_or_shard_amounts_those_sections_and_their_blank_lines_are_left_out_but_surplus_and_pity_stay()
    {
        using var _ = new CultureScope("en-US");
        // Rarities and ShardAmounts stay null here. The expected text therefore goes straight from
        // the materials line to the surplus section, with one blank line between them and not one
        // for each section left out.
        var body = PopupDropProbability.BuildBody(new GachaDropRatesResponse
        {
            ShardsProbability = 0.6, MaterialsProbability = 0.4, EpicPityPullCount = 10, LegendaryPityPullCount = 80, LegendaryPityShardGrant = 20,
        });

        Assert.Equal(string.Join(Environment.NewLine,
            "Hero shards: 60%",
            "Materials: 40%",
            "",
            PopupDropProbability.Header("Surplus shards"),
            G("Gacha_DropRates_Surplus_Body"),
            "",
            PopupDropProbability.Header("Pity"),
            "Epic within 10 summons",
            "At least one Epic hero's shards come within every 10 summons.",
            "",
            "20 Legendary shards after 80 summons",
            "Without a Legendary hero in 80 summons, the next one grants 20 Legendary shards.",
            "",
            G("Gacha_DropRates_Pity_PerBanner")), body);
    }

    [Fact]
    public void Classes_are_grouped_by_rarity_an_unknown_id_shows_itself_and_a_rarity_outside_the_three_has_no_header()
    {
        using var _ = new CultureScope("en-US");
        var body = PopupDropProbability.BuildBody(new GachaDropRatesResponse
        {
            ShardsProbability = 1,
            Rarities =
            [
                new GachaRarityOdds { Rarity = GachaRarity.Epic, Classes = [new GachaClassOdds { ClassId = "not-a-class", ProbabilityPerPull = 0.25 }, null!] },
                null!,
                new GachaRarityOdds { Rarity = (GachaRarity)7, Classes = [new GachaClassOdds { ClassId = "<b>odd</b>", ProbabilityPerPull = 0.125 }] },
            ],
            ShardAmounts = [new GachaShardAmountOdds { Amount = 3, Probability = 0.5 }],
        });
        var lines = body.Split(Environment.NewLine);

        // The lines are located relative to the per-class header, so the check does not depend on
        // what is written above it.
        var perClass = Array.IndexOf(lines, G("Gacha_DropRates_PerClass_Header"));
        Assert.Equal("", lines[perClass - 1]);
        Assert.Equal(PopupDropProbability.Header("Epic"), lines[perClass + 1]);
        Assert.Equal(PopupDropProbability.Bullet("not-a-class: 25%"), lines[perClass + 2]);
        // The rarity cast from 7 adds no header, so its class follows directly after the Epic one.
        // An id that is shown as it came is wrapped in noparse when it holds markup, so its tags
        // appear as text and do not style the popup.
        Assert.Equal(PopupDropProbability.Bullet("<noparse><b>odd</b></noparse>: 12.5%"), lines[perClass + 3]);
        Assert.Equal("", lines[perClass + 4]);
        Assert.Equal(PopupDropProbability.Header("Shards per summon"), lines[perClass + 5]);
        Assert.Equal("3 shards: 50%", lines[perClass + 6]);
        // A null answer gives the error text in place of a body.
        Assert.Equal(G("Gacha_DropRates_Error"), PopupDropProbability.BuildBody(null));
    }

    [Fact]
    public async Task A_backend_error_is_logged_and_shown_in_the_body_and_the_popup_closes_normally()
    {
        // The fetch hangs on this source until the test completes it, which leaves time to see the
        // loading text first.
        var answer = new TaskCompletionSource<CallResult<GachaDropRatesResponse>>();
        PopupDropProbability.GetDropRates = _ => answer.Task;
        var open = _world.Open(PopupType.DropProbability, new PopupDropProbabilityData());
        var popup = _world.Showing<PopupDropProbability>();
        Assert.Equal(G("Gacha_DropRates_Loading"), popup.contentLabel!.Text);
        answer.SetResult(CallResult<GachaDropRatesResponse>.Fail(new CombinedError()));
        _world.StepUntil(() => popup.Fetch!.IsCompleted);

        Assert.Equal(G("Gacha_DropRates_Error"), popup.contentLabel.Text);
        Assert.True(_world.Capture.Contains(Questhold.Engine.Logging.LogLevel.Error, "GachaGetDropRates failed: "));
        _world.Click(popup.closeButton!);
        Assert.Equal(PopupAnswer.Closed, await _world.Finish(open));
    }

    [Fact]
    public async Task Over_the_local_backend_the_body_shows_the_odds_the_summon_rolls_with_and_an_unknown_banner_is_refused()
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("odds")).SessionTicket!;
        // The reply is read with enums written as names and with property names in any casing.
        var options = new JsonSerializerOptions { PropertyNameCaseInsensitive = true, Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() } };
        GachaDropRatesResponse? published = null;
        PopupDropProbability.GetDropRates = async banner =>
        {
            var reply = await backend.CallAsync(ticket, "GachaGetDropRates", new GachaGetDropRatesRequest { BannerId = banner });
            // Kept outside the delegate, so the expected body is built from the very answer the
            // popup received.
            published = BackendWorld.Value(reply).Deserialize<GachaDropRatesResponse>(options);
            return CallResult<GachaDropRatesResponse>.Success(published!);
        };

        var open = _world.Open(PopupType.DropProbability, new PopupDropProbabilityData());
        var popup = _world.Showing<PopupDropProbability>();
        // The loop has to be stepped for the popup to carry on after its awaited call. Only then
        // are both the published answer and the label filled.
        _world.StepUntil(() => popup.Fetch!.IsCompleted);
        var unknown = BackendWorld.Error(await backend.CallAsync(ticket, "GachaGetDropRates", new GachaGetDropRatesRequest { BannerId = "festival" }));

        Assert.Equal(PopupDropProbability.BuildBody(published), popup.contentLabel!.Text);
        Assert.Contains(PopupDropProbability.Percent(published!.ShardsProbability), popup.contentLabel.Text);
        // Passes when at least one class's percentage occurs in the text. The full comparison is
        // the equality two lines up.
        Assert.Contains(published.Rarities!.SelectMany(r => r.Classes!), c => popup.contentLabel.Text.Contains(PopupDropProbability.Percent(c.ProbabilityPerPull)));
        Assert.Contains("festival", unknown.ToString());
        // Back input closes the popup, and the loop is stepped until the opening task ends, so no
        // popup is left open at disposal.
        _world.Buttons.OnBackInput();
        _world.StepUntil(() => open.IsCompleted);
    }
}
