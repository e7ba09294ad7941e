/*
 * Checks how the cohort section of a login becomes content visibility, log lines and analytics
 * user properties. Tests pass a section to QorCohortFlags.Initialize, then read back the static
 * flags, the masks CohortGate compares, or the pairs that reached the fake analytics manager. The
 * constructor starts a game and registers that fake ahead of each test, and Dispose ends the game
 * afterwards. Because the flags and experiments are static, the test of the state before a login
 * depends on nothing being left over from an earlier test.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Session;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Services.Analytics;
using Questhold.Tests.TestSupport;
using Membership = Questhold.Backend.Client.QorFab.ServerData.Membership;

namespace Questhold.Tests.Backend.Session;

public sealed class QorCohortFlagsTests : IDisposable
{
    private readonly TestLoop _loop;
    private readonly FakeAnalyticsManager _analytics = new();

    public QorCohortFlagsTests()
    {
        TestGame.Start();
        _loop = new TestLoop();
        // The locator is a component, so a scene object carries it before the fake is registered.
        // The assertions on _analytics.UserProperties depend on this registration.
        _loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IAnalyticsManager>(_analytics);
    }

    public void Dispose() => TestGame.End();

    private static QorFab.ServerData.CohortSection Section(Membership gacha = Membership.Unset, Membership anniversary = Membership.Unset, DateTime? started = null) =>
        new() { Gacha = gacha, Anniversary = anniversary, AnniversaryStartedUtc = started };

    /// <summary>
    /// Hiding wins over showing: with Gacha in both masks, a member sees nothing. An empty showTo
    /// admits everyone, while showTo=Gacha turns away a player whose own mask is None.
    /// </summary>
    [Theory]
    [InlineData(CohortMask.None, CohortMask.None, true, true)]
    [InlineData(CohortMask.Gacha, CohortMask.None, false, true)]
    [InlineData(CohortMask.None, CohortMask.Gacha, true, false)]
    [InlineData(CohortMask.Gacha, CohortMask.Gacha, false, false)]
    public void The_gate_shows_and_hides_content_by_cohort(CohortMask showTo, CohortMask hideFrom, bool outside, bool inside)
    {
        Assert.Equal(outside, CohortGate.IsVisible(showTo, hideFrom));
        Assert.Equal(outside, CohortGate.IsVisible(showTo, hideFrom, CohortMask.None));
        Assert.Equal(inside, CohortGate.IsVisible(showTo, hideFrom, CohortMask.Gacha));

        // Until a section arrives, the two-argument overload answers as it does for
        // CohortMask.None. Loading a member section must move it to the answer given for an
        // explicit Gacha mask.
        QorCohortFlags.Initialize(Section(Membership.IsMember));
        Assert.Equal(inside, CohortGate.IsVisible(showTo, hideFrom));
    }

    [Fact]
    public void Before_any_login_every_answer_is_the_non_member_one()
    {
        Assert.Equal((Membership.Unset, false, Membership.Unset, false, (DateTime?)null, CohortMask.None),
            (QorCohortFlags.Gacha, QorCohortFlags.UsesGacha, QorCohortFlags.Anniversary, QorCohortFlags.InAnniversary, QorCohortFlags.AnniversaryStartedUtc, QorCohortFlags.CurrentCohorts));
        Assert.Empty(QorCohortFlags.AnalyticsUserProperties());
        // A null section stamps nothing, unlike a section whose memberships are both Unset, which
        // sends two "unset" pairs.
        QorCohortFlags.Initialize(null);
        Assert.Empty(_analytics.UserProperties);
    }

    [Fact]
    public void The_listed_membership_fields_are_the_sections_membership_fields_in_declaration_order()
    {
        // Filtering by type drops AnniversaryStartedUtc and UsesGachaTagged. GetFields promises no
        // order, so sorting by metadata token supplies the declaration order. A Membership field
        // added to the section must also be listed in MembershipFields at the same position, or
        // this fails.
        var declared = typeof(QorFab.ServerData.CohortSection)
            .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(Membership))
            .OrderBy(f => f.MetadataToken)
            .ToArray();
        Assert.Equal(declared.Select(f => f.Name), QorCohortFlags.MembershipFields.Select(f => f.Name));

        // Each reader reads its own field: distinct values per field show a swapped or shared reader.
        var section = new QorFab.ServerData.CohortSection();
        // An enum variable may hold a number that has no named member, so the first field gets 10,
        // the second 11, and so on.
        for (var i = 0; i < declared.Length; i++) declared[i].SetValue(section, (Membership)(10 + i));
        Assert.Equal(declared.Select((_, i) => (Membership)(10 + i)), QorCohortFlags.MembershipFields.Select(f => f.Read(section)));
    }

    [Fact]
    public void Excluded_acts_as_unset_but_reports_excluded_and_only_membership_counts()
    {
        // The tag is true while the membership is Excluded, which proves that UsesGacha follows
        // the membership alone. The value 7 has no name in the enum and is reported as its number.
        QorCohortFlags.Initialize(new QorFab.ServerData.CohortSection { Gacha = Membership.Excluded, UsesGachaTagged = true, Anniversary = (Membership)7 });

        Assert.False(QorCohortFlags.UsesGacha);
        Assert.Equal(CohortMask.None, QorCohortFlags.CurrentCohorts);
        Assert.Equal([("cohort_gacha", "excluded"), ("cohort_anniversary", "7")], QorCohortFlags.AnalyticsUserProperties());

        // The second section replaces the first entirely: Anniversary, left out here, goes back to
        // "unset" instead of keeping 7.
        QorCohortFlags.Initialize(new QorFab.ServerData.CohortSection { Gacha = Membership.IsMember, UsesGachaTagged = false });
        Assert.True(QorCohortFlags.UsesGacha);
        Assert.Equal([("cohort_gacha", "member"), ("cohort_anniversary", "unset")], QorCohortFlags.AnalyticsUserProperties());
    }

    [Theory]
    [InlineData("""{"Gacha": 1, "anniversary": "Excluded", "AnniversaryStartedUtc": "2024-05-01T08:00:00Z", "Unknown": 5}""", Membership.IsMember, Membership.Excluded)]
    [InlineData("""{"gacha": "IsMember"}""", Membership.IsMember, Membership.Unset)]
    [InlineData("""{}""", Membership.Unset, Membership.Unset)]
    public void A_section_reads_memberships_as_numbers_or_names(string json, Membership gacha, Membership anniversary)
    {
        // As the call layer reads a reply: by member name, letter case aside, fields included.
        var options = new System.Text.Json.JsonSerializerOptions { PropertyNameCaseInsensitive = true, IncludeFields = true };
        // The pieces join into one object, for example {"cohort": {"gacha": "IsMember"}}. The
        // options add no enum converter, so reading names as well as numbers relies on what the
        // deserialized types declare. Unknown keys are skipped, and an empty section leaves both
        // memberships Unset.
        var reply = System.Text.Json.JsonSerializer.Deserialize<QorFab.PlayerLoggedInResponse>("""{"cohort": """ + json + "}", options);

        Assert.Equal((gacha, anniversary), (reply!.cohort!.Gacha, reply.cohort.Anniversary));
    }

    [Fact]
    public void Changes_are_logged_once_and_the_properties_are_stamped_every_time()
    {
        using var log = LogCapture.Start();
        var started = new DateTime(2024, 5, 1, 8, 0, 0, DateTimeKind.Utc);

        QorCohortFlags.Initialize(Section());
        Assert.True(log.Contains(LogLevel.Info, "QorCohortFlags: Gacha=Unset"));
        Assert.True(log.Contains(LogLevel.Info, "QorCohortFlags: Anniversary=Unset started="));
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains(("cohort_gacha", "unset"), _analytics.UserProperties);

        log.Clear();
        _analytics.UserProperties.Clear();
        // Both records were emptied first, so an equal section shows the difference: no new log
        // line, yet both pairs are sent again.
        QorCohortFlags.Initialize(Section());
        Assert.Empty(log.Lines);
        Assert.Equal([("cohort_gacha", "unset"), ("cohort_anniversary", "unset")], _analytics.UserProperties);

        // Only the start time differs from the last section, and that is enough to log the
        // Anniversary line again, while Gacha stays silent. The log is not cleared before the
        // repeat below, so a single line there means the repeat added none.
        QorCohortFlags.Initialize(Section(anniversary: Membership.Unset, started: started));
        Assert.Equal("QorCohortFlags: Anniversary=Unset started=2024-05-01 08:00:00Z", Assert.Single(log.Lines).Message);
        QorCohortFlags.Initialize(Section(anniversary: Membership.Unset, started: started));
        Assert.Single(log.Lines);
        Assert.Equal(started, QorCohortFlags.AnniversaryStartedUtc);
    }

    [Fact]
    public void Pairs_made_before_a_login_read_the_section_of_the_login_when_enumerated()
    {
        // Both sequences are created while nothing is loaded. They must be evaluated lazily, on
        // enumeration, for the later assertions to see the login's values.
        var cohorts = QorCohortFlags.AnalyticsUserProperties();
        var experiments = QorExperiments.AnalyticsUserProperties();

        QorCohortFlags.Initialize(Section(Membership.IsMember, Membership.Excluded));
        QorExperiments.Initialize([new QorFab.ExperimentSlotAssignment { ExperimentId = "sp_timer", Variant = "48h", Slot = 1 }]);

        Assert.Equal([("cohort_gacha", "member"), ("cohort_anniversary", "excluded")], cohorts);
        Assert.Equal(("exp_1", "sp_timer.48h"), experiments.First());
        // Two cohort pairs and ten experiment slots make twelve, so index 0 is the first cohort
        // pair and index 2 is exp_1.
        var last = _analytics.UserProperties.TakeLast(12).ToList();
        Assert.Equal(("cohort_gacha", "member"), last[0]);
        Assert.Equal(("exp_1", "sp_timer.48h"), last[2]);
    }

    [Fact]
    public void A_pair_the_analytics_service_would_refuse_is_logged_and_not_sent()
    {
        using var log = LogCapture.Start();

        // Identifier, dot and variant join to a value of 38 characters, which is refused. The
        // refusal concerns that pair alone: the unused exp_1 still goes out with null, which
        // clears the slot.
        QorExperiments.Initialize([new QorFab.ExperimentSlotAssignment { ExperimentId = "an_experiment_with_a_long_id", Variant = "variant_b", Slot = 2 }]);

        Assert.True(log.Contains(LogLevel.Error, "AnalyticsManager: user property 'exp_2'='an_experiment_with_a_long_id.variant_b' breaks the analytics service's limits and is not sent."), log.ToString());
        Assert.DoesNotContain(_analytics.UserProperties, p => p.Name == "exp_2");
        Assert.Contains(("exp_1", (string?)null), _analytics.UserProperties);
    }

    /// <summary>
    /// A run of capitals stays one word until the capital that begins the next, so HTTPServer
    /// splits into http and server. A digit stays with the letters before it, and a capital after
    /// it opens a new word. An empty or null field gives null, not a bare prefix.
    /// </summary>
    [Theory]
    [InlineData("Gacha", "cohort_gacha")]
    [InlineData("AnniversaryStartedUtc", "cohort_anniversary_started_utc")]
    [InlineData("HTTPServer", "cohort_http_server")]
    [InlineData("Version2Beta", "cohort_version2_beta")]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Property_names_are_the_snake_case_of_the_field(string? field, string? name) =>
        Assert.Equal(name, CohortAnalyticsProperties.PropertyName(field));

    /// <summary>
    /// The refused names each break one rule: a leading digit, the firebase_ prefix, a length of 25
    /// characters, and emptiness.
    /// </summary>
    [Theory]
    [InlineData("cohort_gacha", true)]
    [InlineData("exp_10", true)]
    [InlineData("1abc", false)]
    [InlineData("firebase_x", false)]
    [InlineData("abcdefghijklmnopqrstuvwxy", false)]
    [InlineData("", false)]
    public void Analytics_names_follow_the_services_rules(string name, bool valid) =>
        Assert.Equal(valid, CohortAnalyticsProperties.IsValidName(name));
}
