/*
 * Covers the three steps that work on buffs already in place: UpdateBuffFragment lengthens or
 * refreshes them, CopyBuffFragment lays the caster's buffs on a target, and UpdateAuraFragment
 * binds the auras of a passive ability anew. On puts a known buff on a character, a test executes
 * the step, and the result is read from the buffs and from the state list. Update and copy select
 * by buffId, while the aura step works through its parent, which must be a passive ability.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Buffs;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Buffs;

using static BattleFixtures;
using static ConditionFixtures;

public sealed class BuffChangeFragmentTests : IDisposable
{
    public BuffChangeFragmentTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Lays a buff that lasts two rounds unless told otherwise, cast by its holder if no caster is
    /// given. The started flag is cleared so that a refresh can be seen to set it again.
    /// </summary>
    private static Buff On(Character holder, string buffId, int rounds = 2, Character? caster = null)
    {
        var buff = BuffShowing(Buff.BuffType.AttackUp, buffId, caster: caster ?? holder, host: holder, duration: new RoundDurationFragment { rounds = rounds });
        buff.startedThisTurn = false;
        holder.ApplyBuff(buff);
        return buff;
    }

    /// <summary>
    /// The names are written out as text, so renaming a class without keeping its content name
    /// fails here.
    /// </summary>
    [Theory]
    [InlineData("UpdateBuffFragment", typeof(UpdateBuffFragment))]
    [InlineData("CopyBuffFragment", typeof(CopyBuffFragment))]
    [InlineData("UpdateAuraFragment", typeof(UpdateAuraFragment))]
    public void Content_names_each_buff_step_by_its_class(string kind, System.Type type) =>
        Assert.IsType(type, ContentJson.Deserialize<ActionFragment>($$"""{ "type": "{{kind}}" }"""));

    /// <summary>
    /// In the first row 2 rounds plus the bound 3 give 5. In the second the refresh sets the
    /// started flag and the 3 is not added. In the third nothing is bound under "more", so the
    /// duration stays 2, without an error and still with a record.
    /// </summary>
    [Theory]
    [InlineData(false, true, 5, false)]
    [InlineData(true, true, 2, true)]
    [InlineData(false, false, 2, false)]
    public void Updating_lengthens_or_refreshes_the_buffs_of_the_id_and_records_each_of_them(bool refresh, bool bound, int rounds, bool started)
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var target = Monster(side: CharacterAllegiance.Party, position: 1);
        var matching = On(target, "focus");
        var other = On(target, "ward");
        var step = new UpdateBuffFragment { name = "prolong", input = "more", buffId = "focus", refreshStartedThisTurn = refresh };
        step.Initialize(host, bound ? [FragmentValue.WithBase("more", 3)] : []);
        var states = new List<BattleState>();

        step.Execute(host, target, false, states);

        Assert.Equal((rounds, started), (matching.Duration, matching.startedThisTurn));
        // The buff with the other id must keep both its duration and its flag.
        Assert.Equal((2, false), (other.Duration, other.startedThisTurn));
        var record = Assert.IsType<ApplyBuffState>(Assert.Single(states));
        Assert.Equal("focus", record.target.buffId);
        Assert.Equal(rounds, record.target.duration);
        Assert.Equal("prolong", record.fragmentName);
    }

    /// <summary>
    /// The host carries three buffs and a row expects only those whose id equals the one asked for.
    /// An id that no buff has lays nothing and is not an error.
    /// </summary>
    [Theory]
    [InlineData("focus", new[] { "focus" })]
    [InlineData("", new[] { "" })]
    [InlineData("none", new string[0])]
    public void Copying_lays_copies_of_the_casters_buffs_of_the_id_on_the_target(string buffId, string[] copied)
    {
        var host = Monster(side: CharacterAllegiance.Party, name: "Bard");
        var target = Monster(side: CharacterAllegiance.Party, position: 1);
        var source = On(host, "focus", 3);
        On(host, "", 3);
        On(host, "ward", 3);
        var step = new CopyBuffFragment { name = "share", buffId = buffId };
        step.parent = new BattleAction { id = "sharing" };
        step.Initialize(host, []);
        var states = new List<BattleState>();

        step.Execute(host, target, false, states);

        Assert.Equal(copied, target.buffs.Select(b => b.buffId));
        Assert.Equal(copied.Length, states.Count);
        // Copying leaves the caster's own three buffs in place.
        Assert.Equal(3, host.buffs.Count);
        // The checks below compare with the "focus" source, so they apply to that row only.
        if (buffId != "focus") return;
        var copy = Assert.Single(target.buffs);
        Assert.NotSame(source, copy);
        // The copy needs a duration of its own, or counting down one buff would also shorten the
        // other.
        Assert.NotSame(source.durationFragment, copy.durationFragment);
        Assert.Equal(3, copy.Duration);
        Assert.Equal(target.UniqueCharacterId, Assert.IsType<ApplyBuffState>(states[0]).target.characterId);
    }

    /// <summary>
    /// Logs releases and bindings in one list, so a test can check their order as well as their
    /// number.
    /// </summary>
    private sealed class Aura : PassiveFragment
    {
        public List<string> Calls { get; } = [];
        public override bool IsAura => true;
        public override void Release() => Calls.Add("release");

        public override void Initialize(Character? caster, Character? host, List<FragmentValue>? values)
        {
            base.Initialize(caster, host, values);
            Calls.Add("bind " + caster?.CharacterName + " on " + host?.CharacterName);
        }
    }

    [Fact]
    public void Updating_auras_anchors_the_passive_abilitys_auras_on_the_target()
    {
        var aura = new Aura();
        var plain = new ScriptedPassive();
        var passive = new PassiveBattleAction("glow") { passiveFragments = [plain, aura] };
        var host = Monster(side: CharacterAllegiance.Party, name: "Keeper");
        var target = Monster(side: CharacterAllegiance.Party, position: 1, name: "Bearer");
        var step = new UpdateAuraFragment { parent = passive };
        step.Initialize(host, []);
        var states = new List<BattleState>();

        step.Execute(host, target, false, states);

        // The old binding is released before the new one is made. The step's host becomes the
        // aura's caster, and the target becomes the character it is anchored on.
        Assert.Equal(["release", "bind Keeper on Bearer"], aura.Calls);
        // The passive fragment that is not an aura is left alone, although it belongs to the same
        // ability.
        Assert.False(plain.Released);
        Assert.Empty(states);
    }

    [Fact]
    public void Updating_auras_outside_a_passive_ability_fails()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var step = new UpdateAuraFragment { parent = new BattleAction { id = "active" } };
        // Execute throws because the parent is an ordinary BattleAction rather than a passive one.
        Assert.Throws<InvalidOperationException>(() => step.Execute(host, host, false, []));
    }
}
