/*
 * Checks how the character layer turns events of the battle director into health bars, icons and
 * floating texts. The constructor gives one enemy of 80 hit points its bar; a test then publishes
 * an event for it and reads the bar and the floaters. Bar values change at once, while sliders and
 * floaters move as the world is stepped. A figure with a bar queues its floaters there, and one
 * without a bar starts them immediately. The layer listens only while it is enabled, and its bars
 * are keyed by the figure's CharacterVisuals.
 */
using System.Numerics;
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Screens.Battle.Bars;
using Questhold.Stats;
using Questhold.Tests.TestSupport;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Tests.Screens.Battle.Bars;

public sealed class CharactersUITests : IDisposable
{
    private readonly BarsWorld world = new();
    private readonly CharacterVisuals enemy;

    public CharactersUITests()
    {
        enemy = world.Enemy(slot: 1, hitPoints: 80);
        world.Layer.ShowEnemyCharacterHealthBar(enemy);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up anew on each use, because a death removes the bar and a resurrection puts one
    /// back; a bar kept in a variable could be the old one.
    /// </summary>
    private HealthBar Bar(CharacterVisuals visuals) => world.Layer.HealthBars[visuals];

    /// <summary>
    /// Inactive floaters are included, so one that has not begun to rise is counted too. Destroyed
    /// ones are left out, as they could otherwise still be found after their end.
    /// </summary>
    private List<TextFloater> Floaters() => world.Layer.GameObject.GetComponentsInChildren<TextFloater>(includeInactive: true).Where(static f => !f.IsDestroyed).ToList();

    [Theory]
    [InlineData(DamageModifier.Damage, -15, -12, "-15 (+3)")]
    [InlineData(DamageModifier.Damage, -10, -12, "-10 (-2)")]
    [InlineData(DamageModifier.Damage, -12, -12, "-12")]
    [InlineData(DamageModifier.CriticalDamage, -15, -12, "-15 (+3)")]
    [InlineData(DamageModifier.Heal, 10, 8, "+10 (+2)")]
    [InlineData(DamageModifier.Damage, -7, null, "-7")]
    public void Health_changes_write_their_floater_with_the_difference_from_the_base(DamageModifier modifier, int value, int? baseValue, string text)
    {
        world.Director.PublishFigureHealthChanged(enemy, value, modifier, baseValue);
        var floater = Assert.Single(Floaters());
        Assert.Equal(text, floater.Message);
        var expected = modifier switch { DamageModifier.Heal => FloaterTemplate.Heal, DamageModifier.CriticalDamage => FloaterTemplate.Critical, _ => FloaterTemplate.Damage };
        Assert.Equal(expected.Color, floater.text.Color);
    }

    [Fact]
    public void A_monster_that_names_its_own_bar_gets_that_bar_once_built_and_one_without_or_with_a_missing_one_the_enemy_bar()
    {
        // Makes a boss that names its own bar. The monster data has to be filled before the bar is
        // shown, since that is when the layer reads the key and chooses the kind of bar.
        CharacterVisuals Named(int slot, string key, int charges)
        {
            var visuals = world.Enemy(slot);
            var monster = ((Questhold.Characters.Monsters.MonsterCharacterAdapter)visuals.characterData!).MonsterData;
            monster.uniqueHealthBar = new Questhold.Content.AssetReferences.AssetReferenceHealthBar(key);
            monster.specialChargesMax = charges;
            monster.isBoss = true;
            return visuals;
        }

        var first = Named(0, "Art/UI/HealthBar/Tester", 3);
        var second = Named(2, "Art/UI/HealthBar/Tester", 3);
        var missing = Named(3, "Art/UI/HealthBar/Missing", 2);
        var art = new Questhold.Art.Interface.HealthBarArt([((Questhold.Characters.Monsters.MonsterCharacterAdapter)first.characterData!).MonsterData]);
        var asked = new List<string>();
        // Stands in for the loading of bar art and records the keys asked for. A key whose frame
        // cannot be made returns null, which sends the layer back to the ordinary enemy bar.
        world.Layer.HealthBarTemplates = key =>
        {
            asked.Add(key);
            return art.CanMake(key + "/Frame") ? art.Template(key) : null;
        };

        foreach (var v in new[] { first, second, missing }) world.Layer.ShowEnemyCharacterHealthBar(v);

        var template = art.Template("Art/UI/HealthBar/Tester");
        foreach (var v in new[] { first, second })
        {
            var bar = Assert.IsType<BossHealthBar>(Bar(v));
            // The number of icons comes from the monster's specialChargesMax, here 3.
            Assert.Equal(3, bar.ChargeIcons.Count);
            Assert.All(bar.ChargeIcons, i => Assert.Equal(template.chargeIcon!.Name, i.Sprite?.Name));
            Assert.Equal(template.healthFill, bar.healthSlider.FillColor);
            var images = bar.barsRoot.Children.OfType<Questhold.Engine.UI.UiImage>().ToList();
            Assert.Equal(template.frame!.Name, images.Single(i => i.Name == "Frame").Sprite?.Name);
            Assert.Equal(template.mark!.Name, images.Single(i => i.Name == "Mark").Sprite?.Name);
        }

        // Each key is asked for once; a key that loads nothing keeps the enemy bar, with the boss's fill.
        Assert.Equal(["Art/UI/HealthBar/Tester", "Art/UI/HealthBar/Missing"], asked);
        var plain = Assert.IsType<EnemyHealthBar>(Bar(missing));
        Assert.Equal(HealthBarLook.BossHealthFill, plain.healthSlider.FillColor);
        Assert.IsType<EnemyHealthBar>(Bar(enemy));
        Assert.DoesNotContain(Bar(enemy).barsRoot.Children, c => c.Name == "Mark");
    }

    [Fact]
    public void A_miss_shows_its_text_and_other_modifiers_none_while_every_mana_change_moves_the_bar()
    {
        world.Director.PublishFigureHealthChanged(enemy, 0, DamageModifier.Miss, null);
        Assert.Equal("Miss", Assert.Single(Floaters()).Message);
        // A health change marked as mana cost writes nothing, so the single floater is still the
        // miss.
        world.Director.PublishFigureHealthChanged(enemy, -3, DamageModifier.ManaCost, null);
        Assert.Single(Floaters());

        // The preview fills the reduce slider first, so that the real cost can be seen to clear
        // it. Mana goes from 20 to 15 without a floater, whereas gains and losses of mana do write
        // one.
        Bar(enemy).ManaCostPreview(5);
        world.Director.PublishManaChanged(enemy, -5, DamageModifier.ManaCost, null);
        Assert.Single(Floaters());
        Assert.Equal(15, Bar(enemy).CurrentMana);
        Assert.Equal(0, Bar(enemy).manaReduceSlider!.Value);
        world.Director.PublishManaChanged(enemy, 4, DamageModifier.ManaGain, null);
        world.Director.PublishManaChanged(enemy, -2, DamageModifier.ManaLoss, null);
        Assert.Equal(["Miss", "+4", "-2"], Floaters().Select(static f => f.Message));
    }

    [Fact]
    public void Floaters_stand_at_the_standard_offset_and_ability_names_at_the_ability_offset()
    {
        // Taking the figure's position and the look's own offset away from the bar's position
        // leaves the height that belongs to this figure. Hits are expected 10 above that height
        // and ability texts 20 above it.
        var height = world.Layer.HealthBars[enemy].WorldPosition.Y - enemy.Transform.Position.Y - HealthBarLook.Enemy.Offset.Y;
        world.Director.PublishFigureHealthChanged(enemy, -5, DamageModifier.Damage, null);
        var hit = Assert.Single(Floaters());
        Assert.Equal(enemy.Transform.Position + new Vector2(0, height + 10), hit.WorldPosition);
        world.Director.PublishCharacterGuarded(enemy);
        var guard = Floaters().Single(f => f != hit);
        Assert.Equal("Guard", guard.Message);
        Assert.Equal(enemy.Transform.Position + new Vector2(0, height + 20), guard.WorldPosition);
    }

    [Fact]
    public void Recovered_conditions_of_one_type_sum_their_stacks()
    {
        // The last argument false keeps this event from writing a floater, so the list can be
        // checked for being empty at the end. The capture begins after it and holds only the
        // recovery's lines.
        world.Director.PublishConditionApplied(enemy, Condition.ConditionType.Poison, 5, false);
        using var log = LogCapture.Start();
        var two = new List<Condition> { new ConditionOfType(Condition.ConditionType.Poison) { stacks = 2 }, new ConditionOfType(Condition.ConditionType.Poison) { stacks = 4 } };
        enemy.Character!.conditions.Clear();
        enemy.Character.conditions.AddRange(two);
        // The 1 in the event does not decide the result. The layer adds up the stacks of that type
        // still on the character, logging 2 and then 2 + 4 = 6, and the icon takes the sum instead
        // of its earlier 5.
        world.Director.PublishConditionRecovered(enemy, Condition.ConditionType.Poison, 1, true);
        Assert.Equal(6, Bar(enemy).ConditionIcons[Condition.ConditionType.Poison].stacks);
        Assert.True(log.Contains(LogLevel.Info, "Poison total stacks: 2"));
        Assert.True(log.Contains(LogLevel.Info, "Poison total stacks: 6"));
        Assert.Empty(Floaters());
    }

    [Fact]
    public void A_condition_applied_grows_its_icon_and_names_itself_with_its_stacks()
    {
        world.Director.PublishConditionApplied(enemy, Condition.ConditionType.Poison, 1, true);
        world.Director.PublishConditionApplied(enemy, Condition.ConditionType.Poison, 2, true);
        // The icon adds up what was applied, 1 + 2 = 3, while the second floater names only the 2
        // stacks of its own event.
        Assert.Equal(3, Bar(enemy).ConditionIcons[Condition.ConditionType.Poison].stacks);
        var texts = Floaters().Select(static f => f.Message).ToList();
        Assert.Equal(2, texts.Count);
        Assert.EndsWith(" 2", texts[1]);
        Assert.DoesNotContain(" ", texts[0].TrimEnd().Split(' ').Last());
    }

    [Fact]
    public void Buffs_applied_add_icons_and_their_names_and_removals_take_them_away()
    {
        // One event can carry several buffs; each type gets its own icon and floater, in the order
        // given. The removal below names one type, and the other icon stays.
        world.Director.PublishBuffApplied(enemy, "act", null, [Buff.BuffType.AttackUp, Buff.BuffType.DefenseUp], 3, false, true);
        Assert.Equal(2, Bar(enemy).BuffIcons.Count);
        Assert.Equal([BuffData.GetBuffName(Buff.BuffType.AttackUp), BuffData.GetBuffName(Buff.BuffType.DefenseUp)], Floaters().Select(static f => f.Message));
        Assert.Equal("Attack Up", Floaters()[0].Message);
        world.Director.PublishBuffRemoved(enemy, "act", [Buff.BuffType.AttackUp], 0, false, false);
        Assert.Equal([Buff.BuffType.DefenseUp], Bar(enemy).BuffIcons.Keys);
    }

    [Fact]
    public void Events_of_a_figure_without_a_bar_start_their_floaters_at_once_and_null_figures_are_logged()
    {
        // This figure is never given a bar, so there is no queue for its floaters to wait in.
        var loner = world.Enemy(slot: 4);
        using var log = LogCapture.Start();
        world.Director.PublishCharacterResisted(loner);
        world.Director.PublishCharacterReflected(loner);
        var floaters = Floaters();
        Assert.Equal(["Resisted", "Reflected"], floaters.Select(static f => f.Message));
        Assert.All(floaters, static f => Assert.True(f.HasStartedRising));
        Assert.True(log.Contains(LogLevel.Info, "Added Floater for: Resisted"));

        // A null figure must not throw out of the event handler; the layer logs an error that
        // carries the event's value, and goes on.
        world.Director.PublishInitiativeUpdated(null!, 3);
        world.Director.PublishCharacterTurnStart(null!, true);
        Assert.True(log.Contains(LogLevel.Error, "Trying to update initiative for null character. int value :3. "));
        Assert.True(log.Contains(LogLevel.Error, "Trying to update character in turn for null character. int value :True. "));
    }

    [Fact]
    public void Only_enemies_name_the_abilities_they_cast()
    {
        var ability = CharacterFixtures.Ability("Firebolt");
        var id = ability.Id.ToString();
        var hero = world.Enemy(slot: 2, side: CharacterAllegiance.Party);
        world.Layer.ShowHeroHealthBar(hero);
        // Both figures get the same ability, so the side they fight on is the only difference. An
        // id that is not among the figure's abilities, as "unknown" below, adds no floater either.
        foreach (var visuals in new[] { enemy, hero }) visuals.UpdateAbilities(null, [ability]);
        world.Director.PublishCharacterCastingAbility(hero, id);
        Assert.Empty(Floaters());
        world.Director.PublishCharacterCastingAbility(enemy, id);
        world.Director.PublishCharacterCastingAbility(enemy, "unknown");
        Assert.Single(Floaters());
    }

    [Fact]
    public void Bars_come_and_go_with_deaths_and_resurrections_and_copying_onto_oneself_changes_nothing()
    {
        Bar(enemy).UpdateHealthBarValue(-10);
        // The bar stands at 80 - 10 = 70. Source and target are the same figure here, and the copy
        // must leave that bar and its value in place.
        world.Layer.CopyHealthBar(enemy, enemy);
        Assert.Equal(70, Bar(enemy).CurrentHealth);
        world.Director.PublishFigureDied(enemy);
        Assert.False(world.Layer.HasHealthBar(enemy));
        // The bar returns with the values of the event, 20 of 80 hit points, and not with the 70
        // it had before the death.
        world.Director.PublishFigureResurrected(enemy, 20, 80, 5, 20);
        Assert.Equal(20, Bar(enemy).CurrentHealth);
    }

    [Fact]
    public void An_enemy_given_a_bar_carries_one_tooltip_trigger_bound_to_it_however_often_its_bar_is_shown()
    {
        // The constructor has shown this bar once already, so a second showing must find the
        // existing trigger and not add another.
        world.Layer.ShowEnemyCharacterHealthBar(enemy);
        var trigger = Assert.Single(enemy.GameObject.GetComponents<Questhold.UI.Tooltips.EnemyTooltipTrigger>());
        Assert.Same(enemy, trigger.characterVisuals);
    }

    [Fact]
    public void A_global_effects_floater_stands_at_the_origin_and_starts_at_once()
    {
        world.Layer.CustomFloaters["Floater/Boom"] = FloaterTemplate.Ability with { Text = "Boom" };
        // The enemy has a bar, yet a Global target bypasses it: the floater skips the bar's queue
        // and takes no position from the figure.
        world.Layer.ShowEffectTriggeredFloater(enemy, new ActionVisualEffect { customTextFloater = new("Floater/Boom"), target = ActionVisualEffectTarget.Global });
        var floater = Assert.Single(Floaters());
        Assert.Equal("Boom", floater.Message);
        Assert.True(floater.HasStartedRising);
        Assert.Equal(Vector2.Zero, floater.WorldPosition);
        Assert.Empty(Bar(enemy).FloaterQueue);
    }

    [Fact]
    public void Raid_characters_bars_and_floaters_go_under_the_raid_root_at_the_hero_bars_offset()
    {
        var ally = world.Enemy(slot: 0, side: CharacterAllegiance.Party);
        // The property is set through reflection, and before the bar is shown, because the layer
        // picks the root, look and offset at that moment.
        typeof(CharacterVisuals).GetProperty(nameof(CharacterVisuals.IsRaidCharacter))!.SetValue(ally, true);
        world.Layer.ShowHeroHealthBar(ally);
        var bar = Bar(ally);
        Assert.Same(world.Layer.raidHealthBarRoot, bar.Root.Parent);
        Assert.Equal(HealthBarLook.RaidAlly, bar.Look);
        Assert.Equal(ally.Transform.Position + HealthBarLook.Hero.Offset, bar.WorldPosition);
        Assert.Same(world.Layer.raidHealthBarRoot, world.Layer.GetFloaterRoot(ally));
        // Moving to the back changes the parent to bgRoot. Moving to the front has to find the
        // raid root again, as this figure's bar does not belong under the one for heroes.
        world.Layer.MoveHealthBarToBack(ally);
        Assert.Same(world.Layer.bgRoot, bar.Root.Parent);
        world.Layer.MoveHealthBarToFront(ally);
        Assert.Same(world.Layer.raidHealthBarRoot, bar.Root.Parent);
    }

    [Fact]
    public void The_initiative_bounce_marks_the_bar_in_turn_for_175_ms_without_highlight()
    {
        var bar = Bar(enemy);
        // Start returns without waiting, so the mark can be checked at once. The steps then lie on
        // either side of 175 ms: 0.16 s is still in turn, 0.16 + 0.03 = 0.19 s is past it. A null
        // InTurnTween means no highlight is running.
        var bounce = world.Loop.Start(() => world.Layer.SetInitiativeBounce(enemy, true));
        Assert.True(bar.isInTurn);
        Assert.Null(bar.InTurnTween);
        world.Step(0.16);
        Assert.True(bar.isInTurn);
        world.Step(0.03);
        Assert.False(bar.isInTurn);
        Assert.True(bounce.IsCompleted);
    }

    [Fact]
    public void Disabling_the_layer_takes_exactly_its_handlers_off_the_directors_streams()
    {
        var heard = 0;
        // A second subscriber on the same stream shows that disabling the layer removes its own
        // handlers and leaves others. The hit published meanwhile is not made up for later: after
        // enabling, one hit of 5 gives 80 - 5 = 75. A handler subscribed twice would give 70.
        using var other = world.Director.FigureHealthChangedAsObservable.Subscribe(_ => heard++);
        world.Layer.Enabled = false;
        world.Director.PublishFigureHealthChanged(enemy, -5, DamageModifier.Damage, null);
        world.Director.PublishInitiativeUpdated(enemy, 4);
        Assert.Equal(80, Bar(enemy).CurrentHealth);
        Assert.Equal(0, Bar(enemy).initiativeValue);
        Assert.Equal(1, heard);

        world.Layer.Enabled = true;
        world.Director.PublishFigureHealthChanged(enemy, -5, DamageModifier.Damage, null);
        Assert.Equal(75, Bar(enemy).CurrentHealth);
        Assert.Equal(2, heard);
    }

    [Fact]
    public void Rest_slides_both_bars_and_queues_the_two_restored_amounts()
    {
        // The bar starts at 80 - 40 = 40, and the rest brings CurrentHealth to 70 at once. Only
        // the slider takes time: it is still between the two after 0.5 s and has arrived after 1.1
        // s. The mana amount is queued even when it is 0.
        Bar(enemy).UpdateHealthBarValue(-40);
        world.Director.PublishCharacterRested(enemy, 30, 0, true);
        Assert.Equal(70, Bar(enemy).CurrentHealth);
        world.Step(0.5);
        Assert.InRange(Bar(enemy).healthSlider.Value, 41, 69);
        world.Step(0.6);
        Assert.Equal(70, Bar(enemy).healthSlider.Value);
        Assert.Equal(["+30", "+0"], Floaters().Select(static f => f.Message));

        // An interrupted rest slides in half the time.
        world.Director.PublishCharacterRested(enemy, -20, 0, false);
        world.Step(0.52);
        Assert.Equal(50, Bar(enemy).healthSlider.Value);
    }

    [Fact]
    public void Maxima_follow_attribute_changes_of_hit_points_and_mana()
    {
        // Puts the bar's maxima out of step with the figure's 80 and 20. A change of Speed leaves
        // them so; a change of HitPoints reads both maxima again but keeps the current health at
        // 10.
        Bar(enemy).Refresh(10, 10, 5, 5);
        world.Director.PublishCharacterAttributesChanged(enemy, [CharacterAttribute.Speed]);
        Assert.Equal(10, Bar(enemy).MaxHealth);
        world.Director.PublishCharacterAttributesChanged(enemy, [CharacterAttribute.HitPoints]);
        Assert.Equal((80, 20), (Bar(enemy).MaxHealth, Bar(enemy).MaxMana));
        Assert.Equal(10, Bar(enemy).CurrentHealth);
    }

    [Fact]
    public void The_difference_of_a_floater_draws_in_the_full_pixel_font_size_and_no_tag()
    {
        world.Director.PublishFigureHealthChanged(enemy, -15, DamageModifier.Damage, -12);
        var floater = Assert.Single(Floaters());
        var renderer = new Questhold.Engine.Rendering.HeadlessRenderer();
        // Starts the floater by hand, so that it is drawn in this frame without stepping the
        // world. The headless renderer records its draw calls, which can then be searched for text
        // and font size.
        floater.StartTween();
        renderer.BeginFrame(Questhold.Engine.Display.DisplayViewport.Create(248, 440, 248, 440), Questhold.Engine.Rendering.Color.Black);
        world.Layer.Canvas.Draw(renderer);
        renderer.EndFrame();
        var texts = renderer.Calls.Where(static c => c.Kind == Questhold.Engine.Rendering.DrawCallKind.Text).ToList();
        Assert.DoesNotContain(texts, static t => t.Text!.Contains('<'));
        Assert.Contains(texts, static t => t.Text!.Contains("-15"));
        Assert.Contains(texts, static t => t.Text!.Contains("(+3)"));
        var sizes = texts.Where(static t => t.Text!.Contains("-15") || t.Text!.Contains("(+3)")).Select(static t => t.FontSize).Distinct().ToList();
        // A smaller run of the pixel font is not a whole font pixel and cannot be read.
        Assert.Equal([TextFloater.FontSize], sizes);
    }

    [Fact]
    public void A_layer_of_another_loop_does_not_answer_the_events_raised_in_this_one()
    {
        var other = new TestLoop();
        var stray = other.Scene.CreateGameObject("Stray layer").AddComponent<CharactersUI>();
        // A step of zero seconds lets the stray layer start up before the event is raised, so its
        // silence cannot come from not being awake yet.
        other.Step(0);
        // The event is raised inside this world's loop, which is what ties it to this loop's layer
        // and keeps the stray one from answering.
        world.Loop.Run(() =>
        {
            world.Director.PublishCharacterResisted(enemy);
            return Task.CompletedTask;
        });
        Assert.Empty(stray.GameObject.GetComponentsInChildren<TextFloater>(includeInactive: true));
        Assert.Single(Floaters());
        // Disabling takes the stray layer's handlers off the director's streams, so it does not
        // listen on after the test.
        stray.Enabled = false;
    }
}
