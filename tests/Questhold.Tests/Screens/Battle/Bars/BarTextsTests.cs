/*
 * Checks the texts that the battle bars look up in the shipped tables, and the rules by which a
 * hero's bar gives way to a level-up notice. A notice needs three things together: the flag in the
 * hero's experience record, battle allowing notices, and no screen covering the table.
 * AllowLevelUpVisuals and SetTableCovered change the last two, and SetHeroHealthBarHidden then
 * applies the outcome to one bar. The last test uses the layer through ICharactersUI alone.
 */
using Questhold.Abilities.Buffs;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Localization;
using Questhold.Screens.Battle.Bars;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle.Bars;

public sealed class BarTextsTests : IDisposable
{
    private readonly BarsWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Every_text_the_bars_show_is_in_the_shipped_tables()
    {
        // A lookup that finds no text returns one with "#!#" in it, so its absence shows that the
        // key exists in that sheet.
        foreach (var key in new[] { "Combat_Miss_Floater", "Combat_Resisted_Floater", "Combat_Reflected_Floater", "Combat_Guard_Floater" })
            Assert.DoesNotContain("#!#", Language.Get(key, LocalizationSheets.Abilities));
        foreach (var key in new[] { "Tooltip_HealthText", "Tooltip_AbilitiesTitle", "Util_Level", "XpBar_LevelUp" })
            Assert.DoesNotContain("#!#", Language.Get(key, LocalizationSheets.Interface));
        Assert.Equal("HP 3/9", string.Format(Language.Get("Tooltip_HealthText", LocalizationSheets.Interface), 3, 9));
    }

    [Fact]
    public void Every_kind_of_buff_has_a_name_for_its_floater()
    {
        // Undefined is left out because it needs no name. The missing types are gathered in a
        // list, so a failure names them together.
        var missing = Enum.GetValues<Buff.BuffType>().Where(static t => t != Buff.BuffType.Undefined)
            .Where(static t => BuffData.GetBuffName(t).Contains("#!#", StringComparison.Ordinal)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void A_hero_bar_hides_while_its_level_up_notice_shows_and_notices_are_allowed_or_when_the_hero_is_down()
    {
        var hero = world.Hero(slot: 1);
        world.Layer.ShowHeroHealthBar(hero);
        var bar = world.Layer.HealthBars[hero];
        var id = ((HeroAdapter)hero.characterData!).CharacterId;
        // The notice flag lives in the save under the hero's character id, not on the bar, so
        // setting it changes nothing on screen until the bar is evaluated again.
        world.Items.Saves.SaveData.HeroXp(id).ShowingLevelNotification = true;

        world.Layer.AllowLevelUpVisuals(false);
        world.Layer.SetHeroHealthBarHidden(hero);
        Assert.True(bar.GameObject.ActiveSelf);
        world.Layer.AllowLevelUpVisuals(true);
        // This hero has no experience bar, so allowing notices does not touch its bar and the
        // explicit call is needed.
        world.Layer.SetHeroHealthBarHidden(hero);
        Assert.False(bar.GameObject.ActiveSelf);

        world.Items.Saves.SaveData.HeroXp(id).ShowingLevelNotification = false;
        world.Layer.SetHeroHealthBarHidden(hero);
        Assert.True(bar.GameObject.ActiveSelf);
        // The notice flag is off by now, so zero hit points alone hide the bar. Passing false
        // afterwards shows it again although the hero is still down.
        hero.Character!.hitpoints = 0;
        world.Layer.SetHeroHealthBarHidden(hero);
        Assert.False(bar.GameObject.ActiveSelf);
        world.Layer.SetHeroHealthBarHidden(hero, false);
        Assert.True(bar.GameObject.ActiveSelf);

        // Not a hero: left alone.
        var enemy = world.Enemy();
        world.Layer.ShowEnemyCharacterHealthBar(enemy);
        world.Layer.SetHeroHealthBarHidden(enemy, true);
        Assert.True(world.Layer.HealthBars[enemy].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_screen_over_the_table_holds_the_notices_back_until_it_leaves_whatever_battle_allows_meanwhile()
    {
        var hero = world.Hero(slot: 1);
        world.Layer.ShowHeroHealthBar(hero);
        var bar = world.Layer.HealthBars[hero];
        world.Items.Saves.SaveData.HeroXp(((HeroAdapter)hero.characterData!).CharacterId).ShowingLevelNotification = true;

        world.Layer.SetTableCovered(true);
        world.Layer.SetHeroHealthBarHidden(hero);
        Assert.False(world.Layer.CanShowLevelUp);
        Assert.True(bar.GameObject.ActiveSelf);
        // A fight of the crawl ending under it does not bring them back.
        world.Layer.AllowLevelUpVisuals(false);
        // Battle's permission and the table cover are kept apart: permission is back here, but the
        // cover still holds CanShowLevelUp at false.
        world.Layer.AllowLevelUpVisuals(true);
        Assert.False(world.Layer.CanShowLevelUp);

        // Leaving during a battle leaves them to the battle's end.
        world.Layer.AllowLevelUpVisuals(false);
        // Uncovering while battle forbids notices changes nothing yet; CanShowLevelUp turns true
        // only once both allow it.
        world.Layer.SetTableCovered(false);
        Assert.False(world.Layer.CanShowLevelUp);
        world.Layer.AllowLevelUpVisuals(true);
        world.Layer.SetHeroHealthBarHidden(hero);
        Assert.True(world.Layer.CanShowLevelUp);
        Assert.False(bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void Switching_notices_on_reevaluates_only_heroes_with_an_experience_bar()
    {
        var withBar = world.Hero(slot: 0);
        var without = world.Hero(slot: 2);
        foreach (var hero in new[] { withBar, without })
        {
            world.Layer.ShowHeroHealthBar(hero);
            world.Items.Saves.SaveData.HeroXp(((HeroAdapter)hero.characterData!).CharacterId).ShowingLevelNotification = true;
        }

        world.Layer.AllowLevelUpVisuals(false);
        // Both heroes have the notice flag set, so the experience bar is the only difference
        // between them. Switching notices on then hides the first bar by itself and leaves the
        // second as it was.
        world.Layer.ShowXpBar(withBar, new Questhold.Saves.Records.Heroes.Xp { PreviousValue = 0, Value = 5, LastSeenValue = 0 });
        world.Layer.AllowLevelUpVisuals(true);
        Assert.False(world.Layer.HealthBars[withBar].GameObject.ActiveSelf);
        Assert.True(world.Layer.HealthBars[without].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_layer_is_the_character_managers_bars_layer_through_its_interface()
    {
        ICharactersUI layer = world.Layer;
        var enemy = world.Enemy(slot: 3);
        layer.ShowEnemyHealthBar(enemy);
        Assert.True(layer.HasHealthBar(enemy));
        layer.SetHealthBarHidden(enemy, true);
        layer.RefreshHealthBar(enemy);
        layer.ClearCombatTexts();
        Assert.True(layer.CanShowLevelUp);
        layer.RemoveHealthBar(enemy);
        Assert.False(layer.HasHealthBar(enemy));
    }
}
