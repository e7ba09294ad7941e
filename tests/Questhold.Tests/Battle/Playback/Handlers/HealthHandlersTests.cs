/*
 * Plays health, mana and charge changes through the real handlers and compares the journal with
 * the expected steps, streams and events. Durations are set only where a test asks whether the
 * replay waits for an animation. Where a test plays a second case on the same world and checks the
 * whole journal, it clears the journal in between.
 */
using Questhold.Abilities;
using Questhold.Battle.Playback.Handlers;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Playback.Handlers;

public sealed class HealthHandlersTests : IDisposable
{
    private static readonly BattleAction Swing = new() { id = "swing", name = "swing" };
    /// <summary>
    /// Takes its id from the handlers' own constant, so it reaches the branch that treats this one
    /// action's heal differently.
    /// </summary>
    private static readonly BattleAction SweetRain = new() { id = BattleVisualHandlers.SweetRainActionId, name = "rain" };
    private readonly HandlerWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Copies side, slot and id from the target's record into a target record that also carries
    /// amount and modifier. Losses are passed as negative amounts, heals as positive ones.
    /// </summary>
    private HealthChangeState Health(BattleAction? action, CharacterInformation caster, CharacterInformation target, int damage, DamageModifier modifier) =>
        new(action, "", caster, new CharacterTargetInformation(null, damage, modifier) { allegiance = target.allegiance, position = target.position, characterId = target.characterId }, false);

    [Fact]
    public void A_hit_plays_the_casters_effect_then_the_targets_damage_then_publishes_and_raises()
    {
        _w.Play(Health(Swing, _w.Hero(0), _w.Enemy(1), -7, DamageModifier.Damage));

        // The stream names the caster as the cause, while the HealthChanged event names the
        // target.
        Assert.Equal(["hit:hero0>enemy1", "end hit:hero0>enemy1", "damage:enemy1:-7", "end damage:enemy1:-7", "stream:health:hero0",
            "HealthChanged:enemy1:-7:Damage"], _w.Journal);
    }

    [Fact]
    public void A_miss_plays_the_hit_effect_and_no_damage_yet_publishes_and_raises()
    {
        _w.Play(Health(Swing, _w.Hero(0), _w.Enemy(1), 0, DamageModifier.Miss));

        Assert.Equal(["hit:hero0>enemy1", "end hit:hero0>enemy1", "stream:health:hero0", "HealthChanged:enemy1:0:Miss"], _w.Journal);
    }

    [Fact]
    public void The_special_heal_shows_no_hit_and_the_replay_goes_on_while_its_heal_plays()
    {
        _w.Durations["heal"] = 400;

        // The heal takes 400 ms, far longer than three frames. The state can complete within them
        // only if it does not wait for the heal, which is why the heal's start is in the journal
        // and its end is not.
        var played = _w.Play(Health(SweetRain, _w.Hero(0), _w.Hero(1), 12, DamageModifier.Heal), frames: 3);

        Assert.True(played.IsCompletedSuccessfully);
        Assert.DoesNotContain(_w.Journal, l => l.StartsWith("hit:", StringComparison.Ordinal));
        Assert.Contains("heal:hero1", _w.Journal);
        Assert.DoesNotContain("end heal:hero1", _w.Journal);
        Assert.Contains("HealthChanged:hero1:12:Heal", _w.Journal);
    }

    [Fact]
    public void An_ordinary_heal_holds_the_replay_until_its_animation_ends()
    {
        _w.Durations["heal"] = 200;

        _w.Play(Health(Swing, _w.Hero(0), _w.Hero(1), 12, DamageModifier.Heal));

        Assert.True(_w.Journal.IndexOf("end heal:hero1") < _w.Journal.IndexOf("HealthChanged:hero1:12:Heal"));
    }

    [Fact]
    public void A_change_without_a_caster_publishes_none_as_its_cause_and_a_change_at_nobody_shows_nothing()
    {
        _w.Play(new HealthChangeState(new CharacterTargetInformation(null, -3, DamageModifier.Damage) { allegiance = CharacterAllegiance.Enemy, position = 0 }, true));
        // With no caster there is no hit step and the stream's cause is none. The true flag passed
        // above brings the CharacterGuarded event ahead of the damage.
        Assert.Equal(["CharacterGuarded:enemy0", "damage:enemy0:-3", "end damage:enemy0:-3", "stream:health:none", "HealthChanged:enemy0:-3:Damage"], _w.Journal);

        _w.Journal.Clear();
        using var log = LogCapture.Start();
        // Enemy figures stand in slots 0 to 2, so slot 4 is empty. The whole state is skipped with
        // a warning, including the caster's hit step.
        _w.Play(Health(Swing, _w.Hero(0), HandlerWorld.At(CharacterAllegiance.Enemy, 4), -3, DamageModifier.Damage));

        Assert.Empty(_w.Journal);
        Assert.True(log.Contains(LogLevel.Warning, "HealthChange: no live character visuals at Enemy position 4 - skipping its visuals."));
    }

    [Fact]
    public void Mana_an_enemy_spends_is_raised_only_and_a_heros_cost_also_publishes_its_mana_and_maximum()
    {
        // Only one character is given, so it is both caster and target, and the hit step reads
        // enemy2>enemy2.
        var enemyCost = new ManaChangeState(Swing, "", new CharacterTargetInformation(null, -4, DamageModifier.ManaCost) { allegiance = CharacterAllegiance.Enemy, position = 2 });
        _w.Play(enemyCost);
        Assert.Equal(["hit:enemy2>enemy2", "end hit:enemy2>enemy2", "ManaChanged:enemy2:-4:ManaCost"], _w.Journal);

        _w.Journal.Clear();
        var hero = _w.Party[1].Character!;
        var heroCost = new ManaChangeState(Swing, "", new CharacterTargetInformation(null, -4, DamageModifier.ManaCost) { allegiance = CharacterAllegiance.Party, position = 1 });
        _w.Play(heroCost);

        // The stream comes last, after the hit step and the event. Its values are compared with
        // the hero's current mana and its mana attribute as the maximum.
        Assert.Equal($"stream:spent:{hero.mana}/{hero.GetAttribute(Questhold.Stats.CharacterAttribute.Mana)}", _w.Journal[^1]);
    }

    [Fact]
    public void A_mana_gain_plays_its_animation_and_charges_are_raised_at_once()
    {
        _w.Play(new ManaChangeState(Swing, "", _w.Hero(0), new CharacterTargetInformation(null, 5, DamageModifier.ManaGain) { allegiance = CharacterAllegiance.Party, position = 2 }));
        _w.Play(new ChargesChangeState(Swing, "", _w.Enemy(0), 2));

        // The charge change has no figure step and adds just its event.
        Assert.Equal(["hit:hero0>hero2", "end hit:hero0>hero2", "mana-gain:hero2", "end mana-gain:hero2", "ManaChanged:hero2:5:ManaGain", "ChargesChanged:enemy0:2"], _w.Journal);
    }
}
