/*
 * Checks how a party portrait follows its bound hero: health bar, floating numbers, buff icons,
 * tint and button. The constructor registers a fake battle manager and a fake character manager,
 * then creates the portrait and two figures, one to bind and one whose events must be ignored.
 * Tests bind with Initialize, usually show the portrait, publish an event through a fake and read
 * the portrait's state straight away. Only the pulse test steps the loop, since the tint changes
 * with time.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities;
using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Screens.Dungeon;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.TestSupport.BattleFixtures;

namespace Questhold.Tests.Screens.Dungeon;

/// <summary>A party portrait of the crawl on a headless loop, fed by a recording director.</summary>
public sealed class SubWorldUIHeroTests
{
    private readonly TestLoop _loop = new();
    private readonly FakeBattleManager _director = new();
    private readonly FakeCharacterManager _table = new();
    private readonly SubWorldUIHero _portrait;
    private readonly CharacterVisuals _hero;
    private readonly CharacterVisuals _other;

    public SubWorldUIHeroTests()
    {
        // The locator component is added before the fakes are registered, and the portrait is
        // created after both, so the fakes are in place whenever it looks its services up.
        new GameObject("Services", _loop.Scene).AddComponent<ServiceLocator>();
        ServiceLocator.Register<IBattleManager>(_director);
        ServiceLocator.Register<ICharacterManager>(_table);
        var owner = _loop.Scene.CreateGameObject("Canvas");
        var canvas = owner.AddComponent<CanvasComponent>().Canvas;
        _portrait = SubWorldUIHero.Create(owner, canvas, "Hero 1", null);
        _hero = Figure("Aria", 30);
        _other = Figure("Bran", 30);
    }

    /// <summary>
    /// The character is a monster fixture put on the party's side, which gives a figure with known
    /// health without building a full hero.
    /// </summary>
    private CharacterVisuals Figure(string name, int health)
    {
        var visuals = _loop.Scene.CreateGameObject(name).AddComponent<CharacterVisuals>();
        visuals.Character = Monster(side: CharacterAllegiance.Party, name: name, health: health);
        return visuals;
    }

    /// <summary>
    /// Reads the tint strength from the material itself. It throws while selectableMaterial is
    /// null, so a test has to assign a material before using it.
    /// </summary>
    private float Amount => _portrait.selectableMaterial!.GetFloat(SubWorldUIHero.AmountId);

    [Fact]
    public void Binding_the_same_hero_again_keeps_its_subscriptions_and_refreshes_the_bar()
    {
        // Binding, showing and binding again must add up to one rebuild. The equipment event then
        // adds exactly one more; a second subscription left by the repeated binding would bring
        // the count to 3.
        _portrait.Initialize(_hero);
        _portrait.SetShown(true);
        _portrait.Initialize(_hero);
        Assert.Equal(1, _portrait.Rebuilds);
        _table.EquipmentChanged.OnNext(_hero);
        Assert.Equal(2, _portrait.Rebuilds);
        // An equipment change of another figure comes through the same stream and must be filtered
        // out, so the count stays at 2.
        _table.EquipmentChanged.OnNext(_other);
        Assert.Equal(2, _portrait.Rebuilds);

        // Writing the hitpoints directly publishes nothing through the fakes, so the bar can only
        // learn of the 12 from the repeated Initialize.
        _hero.Character!.hitpoints = 12;
        _portrait.Initialize(_hero);
        Assert.Equal(12, _portrait.healthBar.CurrentHealth);
        Assert.True(_portrait.button.ActiveSelf);
    }

    [Theory]
    [InlineData(DamageModifier.Heal, 5, "+5")]
    [InlineData(DamageModifier.Damage, -7, "-7")]
    [InlineData(DamageModifier.CriticalDamage, -9, null)]
    [InlineData(DamageModifier.Miss, 0, null)]
    public void A_health_change_of_the_hero_shows_its_floater_only_for_a_plain_heal_or_hit(DamageModifier modifier, int value, string? floater)
    {
        _portrait.Initialize(_hero);
        _portrait.SetShown(true);
        var before = _portrait.healthBar.CurrentHealth;
        // The other hero's loss goes first: it must move neither the bar nor the floaters, which
        // also leaves the list empty for the check of the bound hero's own change.
        _director.PublishFigureHealthChanged(_other, -3, DamageModifier.Damage);
        Assert.Equal(before, _portrait.healthBar.CurrentHealth);
        Assert.Empty(_portrait.FloaterTexts);

        _director.PublishFigureHealthChanged(_hero, value, modifier);
        // The bar follows each kind of change, clamped between 0 and its maximum. A critical hit
        // of -9 therefore lowers the bar by 9 although it adds no floater here, and a heal cannot
        // lift it above the maximum.
        Assert.Equal(Math.Clamp(before + value, 0, _portrait.healthBar.MaxHealth), _portrait.healthBar.CurrentHealth);
        if (floater == null) Assert.Empty(_portrait.FloaterTexts);
        else Assert.Equal([floater], _portrait.FloaterTexts);

        // Mana gains show a floater of their own. The last entry is read because the heal and
        // damage rows already left one in the list.
        _director.PublishManaChanged(_hero, 4, DamageModifier.ManaGain);
        Assert.Equal("+4", _portrait.FloaterTexts[^1]);
    }

    [Fact]
    public void Buffs_present_at_binding_show_without_floaters_and_a_rest_queues_its_two()
    {
        var buff = new Buff { actionId = "shield", BuffIconTypes = [Buff.BuffType.DefenseUp] };
        // The buff is on the character before binding, so its icon has to come from reading the
        // existing list; a floater at this point would announce a buff that is not new.
        _hero.Character!.buffs.Add(buff);
        _portrait.Initialize(_hero);
        Assert.True(_portrait.healthBar.BuffIcons.ContainsKey(Buff.BuffType.DefenseUp));
        Assert.Empty(_portrait.FloaterTexts);

        _portrait.SetShown(true);
        // One rest event carries both amounts, and the floaters must appear in argument order:
        // "+6" for the first, "+2" for the second.
        _director.PublishCharacterRested(_hero, 6, 2, fullRest: false);
        Assert.Equal(["+6", "+2"], _portrait.FloaterTexts);
    }

    [Fact]
    public void A_fallen_hero_stays_dark_after_deselection_a_living_one_goes_back_to_none_and_the_pulse_runs_to_half_and_back()
    {
        _portrait.Initialize(_hero);
        // Without a renderer no figure is drawn; the tint's material stands in for the figure's.
        _portrait.selectableMaterial = new Material(_loop.Loop.Shaders.Get(BuiltinShaders.UiAddColor));
        _portrait.SetSelectable(true);
        Assert.True(_portrait.IsPulsing);
        // Quarter-second steps trace the pulse: about 0.25 going up, close to 0.5 at the top,
        // about 0.25 coming down. The upper bound of 0.5 on the middle reading catches a pulse
        // that runs on towards 1.
        _loop.Step(0.25, 1);
        Assert.InRange(Amount, 0.2f, 0.3f);
        _loop.Step(0.25, 1);
        Assert.InRange(Amount, 0.45f, 0.5f);
        _loop.Step(0.25, 1);
        Assert.InRange(Amount, 0.2f, 0.3f);
        _portrait.SetSelectable(false);
        Assert.False(_portrait.IsPulsing);
        Assert.Equal(0f, Amount);

        // The hitpoints are zeroed before the death is published, so the character already counts
        // as fallen when the portrait handles the event and when it later picks the tint to return
        // to.
        _hero.Character!.hitpoints = 0;
        _portrait.SetShown(true);
        _director.PublishFigureDied(_hero);
        Assert.Equal(SubWorldUIHero.DeadAmount, Amount);
        // Selecting and deselecting brought the living hero's tint to 0 above. For the fallen one
        // the same two calls must end at the dead amount again.
        _portrait.SetSelectable(true);
        _portrait.SetSelectable(false);
        Assert.Equal(SubWorldUIHero.DeadAmount, Amount);
    }

    [Fact]
    public void A_press_reports_the_bound_hero_and_nothing_without_one()
    {
        var pressed = new List<CharacterVisuals>();
        // The extension method is called by its full name because R3 is not imported here. The
        // subscription lives until the test ends, covering both presses.
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(_portrait.ButtonPressedAsObservable, pressed.Add);
        // With no hero bound the press must emit nothing, not a null entry, so the list stays
        // empty until after Initialize.
        _portrait.button.OnSubmit();
        Assert.Empty(pressed);
        _portrait.Initialize(_hero);
        _portrait.button.OnSubmit();
        Assert.Same(_hero, Assert.Single(pressed));
    }
}
