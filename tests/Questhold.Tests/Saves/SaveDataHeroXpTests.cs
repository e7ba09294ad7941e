/*
 * Checks how a party gain is split over the seated heroes, what bonuses do to a share, and what
 * ModifyXp changes besides the heroes' points. PartyWorld supplies the seats, the skills and a
 * save whose requests are counted. A gain passes through SplitPartyXp, then PartyXpSplit.ForHero,
 * and ends in the hero's Xp record, the party total and a single save request.
 */
using Questhold.Engine.Logging;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Stats.ProfessionSkills;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Saves;

using static BattleFixtures;

public sealed class SaveDataHeroXpTests : IDisposable
{
    private readonly PartyWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The division drops the remainder: 100 over 3 gives 33 and 10 over 4 gives 2. With nobody
    /// seated the share is 0, not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(100, 3, 0, 33)]
    [InlineData(10, 4, 0, 2)]
    [InlineData(10, 4, 1, 2)]
    [InlineData(100, 0, 0, 0)]
    public void A_party_gain_is_shared_over_the_occupied_seats(int gain, int heroes, int emptySeats, int share)
    {
        for (var i = 0; i < heroes; i++) _world.Seat(Hero());
        for (var i = 0; i < emptySeats; i++) _world.EmptySeat();

        Assert.Equal(share, SaveData.SplitPartyXp(gain).BaseShare);
    }

    /// <summary>
    /// Exact halves go to the even neighbour: 3 with half again is 4.5 and becomes 4, while 5 gives
    /// 7.5 and becomes 8. The last row, 36.3, simply rounds down.
    /// </summary>
    [Theory]
    [InlineData(3, 0.5f, 0f, 4)]
    [InlineData(5, 0.5f, 0f, 8)]
    [InlineData(33, 0.1f, 0.05f, 38)]
    [InlineData(33, 0.1f, 0f, 36)]
    public void A_heros_share_carries_the_party_and_own_bonus_rounded_half_to_even(int baseShare, float party, float own, int expected)
    {
        var hero = Hero(passives: own == 0 ? null : [Passives(new ScriptedPassive { XpAnswer = own })]);

        Assert.Equal(expected, new PartyXpSplit(baseShare, party).ForHero(hero));
    }

    [Fact]
    public void A_party_gain_raises_each_seated_heros_experience_after_bonuses_and_levels_follow_the_curve()
    {
        // Only the Players skill counts toward the party bonus, the Equipment skill does not, and
        // a null entry must be tolerated. The base share is 33, so the plain heroes get 36 and the
        // keen one, with 0.05 of its own, gets 38.
        _world.Party.Skills.AddRange([Skill(10, EXPProfessionSkill.Type.Players), Skill(50, EXPProfessionSkill.Type.Equipment), null]);
        var keen = _world.Seat(Hero(passives: [Passives(new ScriptedPassive { XpAnswer = 0.05f })]), xp: 200);
        var plain = _world.Seat(Hero());
        var third = _world.Seat(Hero());
        using var log = LogCapture.Start();

        _world.Save.ModifyXp(100, achievement: false);

        Assert.Equal([238, 36, 36], new[] { keen, plain, third }.Select(h => _world.XpOf(h).Value));
        Assert.Equal(200, _world.XpOf(keen).PreviousValue);
        // Level stays at 2 while WaitingLevel already follows the new total of 238.
        Assert.Equal((2, 3), (_world.XpOf(keen).Level, _world.XpOf(keen).WaitingLevel));
        Assert.Equal(38 + 36 + 36, _world.Save.partyXp.Value);
        Assert.Equal(1, _world.Items.Saves.SaveRequests);
        Assert.True(log.Contains(LogLevel.Info, "ModifyXp. New value: 110"));
    }

    [Fact]
    public void An_achievement_gain_gives_every_seated_hero_the_plain_base_share()
    {
        _world.Party.Skills.Add(Skill(10, EXPProfessionSkill.Type.Players));
        var keen = _world.Seat(Hero(passives: [Passives(new ScriptedPassive { XpAnswer = 0.5f })]));
        var plain = _world.Seat(Hero());

        // Neither the skill nor the passive applies, and the odd point is lost: 101 over 2 gives
        // 50 each, so the party total rises by 100.
        _world.Save.ModifyXp(101, achievement: true);

        Assert.Equal([50, 50], new[] { keen, plain }.Select(h => _world.XpOf(h).Value));
        Assert.Equal(100, _world.Save.partyXp.Value);
    }

    [Fact]
    public void No_gain_changes_nothing_and_asks_for_no_save()
    {
        var hero = _world.Seat(Hero(), xp: 5);

        _world.Save.ModifyXp(0, achievement: false);

        Assert.Equal((5, 0, 0), (_world.XpOf(hero).Value, _world.Save.partyXp.Value, _world.Items.Saves.SaveRequests));
    }

    [Fact]
    public void A_seated_hero_without_experience_gets_nothing_and_the_others_are_still_served()
    {
        var lost = _world.Seat(Hero(), withXp: false);
        var served = _world.Seat(Hero());
        var published = new List<Xp>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(_world.Save.HeroXpAsObservable(PartyWorld.IdOf(served)), published.Add);
        using var log = LogCapture.Start();

        _world.Save.ModifyXp(10, achievement: false);

        Assert.True(log.Contains(LogLevel.Error, "Shouldn't happen"));
        // The hero without a record still counts as a seat, so the share is 10 over 2. Its 5
        // points are not added to the party total.
        Assert.Equal(5, _world.XpOf(served).Value);
        // One value arrives on subscribing and one with the gain.
        Assert.Equal(2, published.Count);
        Assert.Equal(5, _world.Save.partyXp.Value);
        Assert.Equal(0, _world.XpOf(lost).Value);
    }

    [Fact]
    public void A_second_stream_for_a_hero_is_refused_and_the_first_record_stays()
    {
        var hero = _world.Seat(Hero(), xp: 40);
        using var log = LogCapture.Start();

        // The returned stream is the existing one, so the record with 999 is dropped.
        var kept = _world.Save.AddHeroXp(PartyWorld.IdOf(hero), new Xp { Value = 999 });

        Assert.Equal(40, kept.Value.Value);
        Assert.True(log.Contains(LogLevel.Error, $"HeroXps already contains {PartyWorld.IdOf(hero)}"));
    }

    private static EXPProfessionSkill Skill(int percent, EXPProfessionSkill.Type type) => new() { experienceMultiplier = percent, experienceType = type };
}
