using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Services.Analytics;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;
using Questhold.Town.Inn;
using R3;

namespace Questhold.Tests.Saves;

using static BattleFixtures;

public sealed class SaveDataHeroXpRulesTests : IDisposable
{
    private readonly PartyWorld _world = new();
    private readonly FakeAnalyticsManager _analytics = new();
    private readonly FakeGachaStateMirror _gacha = new();

    public SaveDataHeroXpRulesTests() => ServiceLocator.Register<IAnalyticsManager>(_analytics);

    public void Dispose() => _world.Dispose();

    private int CapEvents => _analytics.Events.Count(e => e.Name == "level_cap_reached");

    [Fact]
    public void A_gain_of_nothing_for_one_hero_still_republishes_and_saves_while_a_party_gain_of_nothing_does_neither()
    {
        var hero = _world.Seat(Hero(), xp: 30);
        var published = new List<Xp>();
        using var _ = _world.Save.HeroXpAsObservable(PartyWorld.IdOf(hero)).Subscribe(published.Add);
        var totals = new List<int>();
        using var __ = _world.Save.partyXp.Subscribe(totals.Add);

        _world.Save.ModifyXp(PartyWorld.IdOf(hero), 0);

        Assert.Equal(2, published.Count);
        Assert.Equal(1, _world.Items.Saves.SaveRequests);
        Assert.Equal([0, 0], totals); // published again, unchanged
        _world.Save.ModifyXp(0, false);
        Assert.Equal(1, _world.Items.Saves.SaveRequests);
        Assert.Equal(2, published.Count);
    }

    [Fact]
    public void A_gain_for_one_hero_raises_the_party_total_and_makes_a_stream_for_a_hero_without_one()
    {
        var stranger = new CharacterID();

        _world.Save.ModifyXp(stranger, 25);

        Assert.Equal(25, _world.Save.HeroXp(stranger).Value);
        Assert.Equal(25, _world.Save.partyXp.Value);
    }

    [Fact]
    public void A_gain_over_the_star_cap_stops_at_it_and_reports_reaching_it_once()
    {
        ServiceLocator.Register<IGachaStateMirror>(_gacha);
        var hero = _world.Seat(Hero());
        var adapter = (HeroAdapter)hero.CharacterData;
        _gacha.Stars[adapter.ClassId] = 1;
        var cap = GachaHeroLevelCap.StarCapXp(adapter.ClassId);
        Assert.Equal(Xp.ExpRequiredForLevel(20), cap);
        _world.Save.HeroXp(adapter.CharacterId).Value = cap - 1;

        _world.Save.ModifyXp(adapter.CharacterId, 50);

        Assert.Equal(cap, _world.XpOf(hero).Value);
        Assert.Equal(1, CapEvents);
        var sent = _analytics.Events.Single(e => e.Name == "level_cap_reached");
        Assert.Equal((adapter.ClassId.ToString(), "1", "20"), (sent["class"], sent["star_rank"], sent["level"]));
        _world.Save.ModifyXp(adapter.CharacterId, 50);
        _world.Save.ModifyXp(40, false);
        Assert.Equal(cap, _world.XpOf(hero).Value);
        Assert.Equal(1, CapEvents);
        Assert.Equal(0, _world.Save.GrantedXpForHero(new PartyXpSplit(100, 0f), hero));
    }

    [Fact]
    public void Without_a_summoning_state_or_stars_no_cap_applies()
    {
        var hero = _world.Seat(Hero());
        var id = PartyWorld.IdOf(hero);
        var far = Xp.ExpRequiredForLevel(20) + 500;

        _world.Save.ModifyXp(id, far);
        ServiceLocator.Register<IGachaStateMirror>(_gacha); // registered, but the class has no stars
        _world.Save.ModifyXp(id, 1);

        Assert.Equal(far + 1, _world.XpOf(hero).Value);
        Assert.Equal(0, CapEvents);
        Assert.Equal(37, _world.Save.GrantedXpForHero(new PartyXpSplit(37, 0f), hero));
        Assert.Equal(0, _world.Save.GrantedXpForHero(new PartyXpSplit(37, 0f), null));
    }

    [Fact]
    public void A_preview_below_the_cap_is_the_share_up_to_what_is_left()
    {
        ServiceLocator.Register<IGachaStateMirror>(_gacha);
        var hero = _world.Seat(Hero());
        var adapter = (HeroAdapter)hero.CharacterData;
        _gacha.Stars[adapter.ClassId] = 1;
        _world.Save.HeroXp(adapter.CharacterId).Value = GachaHeroLevelCap.StarCapXp(adapter.ClassId) - 10;

        Assert.Equal(10, _world.Save.GrantedXpForHero(new PartyXpSplit(100, 0f), hero));
        Assert.Equal(4, _world.Save.GrantedXpForHero(new PartyXpSplit(4, 0f), hero));
    }

    [Theory]
    [InlineData(0f, 10, 10)] // at or below the cap, nothing to add
    [InlineData(0f, 9999, -1)] // above the cap, brought down to it
    [InlineData(1f, 0, -1)] // a full rest holds the cap
    [InlineData(-1f, 10, 10)] // never lowered by the fraction
    public void Rest_adds_a_share_of_the_level_width_up_to_the_inns_cap(float fraction, int before, int after)
    {
        ServiceLocator.Register<IInnCanvas>(new FakeInnCanvas { MaxRestedFraction = 0.2f });
        var xp = new Xp();
        xp.SetWithXp(Xp.ExpRequiredForLevel(5));
        var cap = (int)MathF.Ceiling(0.2f * (xp.XpLimitMax - xp.XpLimitMin));
        xp.RestedRemaining = before;
        using var log = LogCapture.Start();

        xp.SetRested(fraction);

        Assert.Equal(after < 0 ? cap : after, xp.RestedRemaining);
        Assert.True(log.Contains(LogLevel.Info, "Set Rested XP to: " + xp.RestedRemaining));
    }

    [Fact]
    public void Rest_without_the_inn_leaves_the_pool_as_it_is()
    {
        var xp = new Xp { RestedRemaining = 30 };

        xp.SetRested(1f);

        Assert.Equal(30, xp.RestedRemaining);
    }

    [Theory]
    [InlineData(50, 50)] // below what was seen: unchanged
    [InlineData(80, 80)]
    [InlineData(500, 100)] // past the total: stops at it
    public void Showing_a_gain_moves_the_seen_value_forward_only_and_never_past_the_total(int shown, int seen)
    {
        var xp = new Xp { Value = 100, LastSeenValue = 60 };
        if (shown == 50) seen = 60;

        xp.ShowedXpGainTo(shown);

        Assert.Equal(seen, xp.LastSeenValue);
    }

    [Fact]
    public void A_set_up_level_is_reached_with_nothing_left_to_show()
    {
        var xp = new Xp { RestedRemaining = 5 };

        xp.SetNpcXpToLevel(7);

        Assert.Equal((Xp.ExpRequiredForLevel(7), 7, 7, false, 5), (xp.Value, xp.Level, xp.WaitingLevel, xp.HasLevelChanged, xp.RestedRemaining));
        Assert.Equal(xp.Value, xp.PreviousValue);
    }

    [Fact]
    public void A_reserve_heros_gain_is_in_its_saved_record_at_once()
    {
        var id = new CharacterID();
        var record = new SavedTableCharacter { CharacterId = id, Position = -1, XP = new Xp { Value = 10 } };
        _world.Save.reserveCharactersSaveData.Add(record);

        _world.Save.ModifyXp(id, 15);

        Assert.Same(record.XP, _world.Save.HeroXp(id));
        Assert.Equal(25, record.XP!.Value);
        Assert.True(_world.Save.HoldsHeroXp(id));
    }

    [Fact]
    public void The_roster_levels_list_a_hero_both_seated_and_in_the_reserve_once_party_first()
    {
        var seated = _world.Seat(Hero(), xp: Xp.ExpRequiredForLevel(4));
        var waiting = new CharacterID();
        _world.Save.reserveCharactersSaveData.Add(new SavedTableCharacter { CharacterId = PartyWorld.IdOf(seated), XP = new Xp() });
        _world.Save.reserveCharactersSaveData.Add(new SavedTableCharacter
            { CharacterId = waiting, XP = new Xp { Value = Xp.ExpRequiredForLevel(2), LastSeenValue = Xp.ExpRequiredForLevel(2) } });

        Assert.Equal([4, 2], _world.Save.GetRosterHeroLevels());
    }

    [Fact]
    public void Acknowledging_a_shown_gain_catches_the_record_up_and_clears_the_marker()
    {
        DiagnosticProbes.SetConfigForTesting(null);
        var hero = _world.Seat(Hero(), xp: 10);
        var record = _world.XpOf(hero);
        record.Change(90);
        record.ShowingLevelNotification = true;

        _world.Save.XpGainShownForCharacter(PartyWorld.IdOf(hero));
        _world.Save.XpGainShownForCharacter(null);

        Assert.Equal((100, 100, 100, false), (record.Value, record.LastSeenValue, record.PreviousValue, record.ShowingLevelNotification));
        Assert.False(_world.Save.IsLevelUpVisible(PartyWorld.IdOf(hero)));
        Assert.Equal(1, _world.Items.Saves.SaveRequests);
        Assert.Contains("|xp_shown|" + PartyWorld.IdOf(hero), DiagnosticProbes.PeekCrumbsForTesting());
    }

    [Fact]
    public void Acknowledging_a_gain_reports_a_live_hero_missing_or_written_across_heroes()
    {
        var fired = new List<string>();
        DiagnosticProbes.SetConfigForTesting(new DiagnosticProbesConfig { Enabled = true });
        DiagnosticProbes.TelemetrySinkOverride = e => fired.Add(e.Name);
        var seated = _world.Seat(Hero());
        var reserveId = new CharacterID();
        _world.Save.reserveCharactersSaveData.Add(new SavedTableCharacter { CharacterId = reserveId, XP = new Xp() });

        _world.Save.XpGainShownForCharacter(PartyWorld.IdOf(seated));
        _world.Save.XpGainShownForCharacter(reserveId);

        Assert.Equal(["ERR__levelup_live_missing"], fired);
    }

    [Fact]
    public void Removing_a_stream_completes_it_and_restoring_puts_the_given_record_in_its_place()
    {
        var id = new CharacterID();
        var completed = false;
        using var _ = _world.Save.HeroXpAsObservable(id).Subscribe(_ => { }, _ => completed = true);
        var kept = new Xp { Value = 77 };

        _world.Save.RestoreHeroXp(id, kept);

        Assert.True(completed);
        Assert.Same(kept, _world.Save.HeroXp(id));
        _world.Save.RemoveHeroXp(id);
        _world.Save.RemoveHeroXp(id);
        Assert.False(_world.Save.HoldsHeroXp(id));
    }

    [Fact]
    public void Starting_a_heros_experience_builds_its_stats_at_the_shown_level()
    {
        var adapter = HeroData();
        var start = new Xp { Value = Xp.ExpRequiredForLevel(6), LastSeenValue = Xp.ExpRequiredForLevel(3) };

        _world.Save.InitHeroXp(adapter, start);

        Assert.Same(start, _world.Save.HeroXp(adapter.CharacterId));
        Assert.Equal(3, _world.Save.HeroLevel(adapter.CharacterId));
    }

#if DEVELOPMENT
    [Fact]
    public void The_level_up_shortcut_takes_every_hero_in_play_to_its_next_level()
    {
        var a = _world.Seat(Hero(), xp: 0);
        var b = _world.Seat(Hero(), xp: Xp.ExpRequiredForLevel(3) + 5);

        _world.Save.CheatGiveLevelUp();

        Assert.Equal((2, 4), (_world.XpOf(a).WaitingLevel, _world.XpOf(b).WaitingLevel));
        Assert.Equal(Xp.ExpRequiredForLevel(2) + Xp.ExpRequiredForLevel(4) - Xp.ExpRequiredForLevel(3) - 5, _world.Save.partyXp.Value);
    }
#endif
}
