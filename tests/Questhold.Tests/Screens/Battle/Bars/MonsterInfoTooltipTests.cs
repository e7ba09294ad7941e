using System.Numerics;
using Questhold.Abilities;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Items;
using Questhold.Screens.Battle.Bars;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle.Bars;

public sealed class MonsterInfoTooltipTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so enemies, panels and elapsed
    /// time never carry over from one case to the next.
    /// </summary>
    private readonly BarsWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The layer keys its panels by the character's visuals, so this is called after the test has
    /// shown the tooltip for that same enemy.
    /// </summary>
    private MonsterInfoTooltip TooltipOf(CharacterVisuals visuals) => world.Layer.MonsterInfoTooltips[visuals];

    [Theory]
    [InlineData(1, 0f, -2f, 42f)]
    [InlineData(4, 1f, 2f, 60f)]
    [InlineData(0, 1f, -2f, 60f)]
    [InlineData(3, 0f, 2f, 42f)]
    public void The_panel_stands_above_or_hangs_below_its_enemy_by_slot(int slot, float pivotY, float dx, float dy)
    {
        // Odd slots expect pivot 0 (the anchor is the panel's bottom edge) 42 above the enemy, and
        // even slots pivot 1 (its top edge) at 60. The sideways nudge goes by side: -2 for slots 0
        // and 1, +2 for slots 3 and 4.
        var enemy = world.Enemy(slot);
        world.Layer.ShowEnemyCharacterTooltip(enemy, false, null);
        var tooltip = TooltipOf(enemy);
        Assert.Equal(new Vector2(0.5f, pivotY), tooltip.rootTransform.Pivot);
        Assert.Equal(enemy.Transform.Position + new Vector2(dx, dy), tooltip.Anchor);
        // Its height stays the anchor's; an edge seat moves it sideways only as far as keeps the panel in the view.
        Assert.Equal(tooltip.Anchor.Y, tooltip.WorldPosition.Y);
        var view = world.Layer.ViewCamera!.VisibleWorldRect;
        // The horizontal pivot is 0.5, so the position is the panel's middle and must stay half a
        // width away from either edge of the view.
        var half = tooltip.rootTransform.Rect.Width / 2;
        Assert.InRange(tooltip.WorldPosition.X, view.X + half, view.X + view.Width - half);
        Assert.True(tooltip.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Builds a monster whose data hides its hit points. In a raw string opened with two dollar
    /// signs only doubled braces interpolate, so the single braces stay plain JSON. The id is new
    /// on each call.
    /// </summary>
    private static MonsterCharacterAdapter Hidden(int hitPoints) => new(ContentJson.Deserialize<MonsterCharacterData>($$"""
        { "id": "{{Guid.NewGuid()}}", "name": { "sheet": "Monsters", "key": "Monster_Test_Name" }, "hideHitPointsInTooltip": true,
          "characterAttributes": { "hitPoints": {{hitPoints}} } }
        """));

    [Fact]
    public void Hidden_hit_points_show_as_a_percentage_and_a_maximum_of_none_as_nothing()
    {
        var enemy = world.Enemy();
        // The maximum is the 80 from the data and the current health is 40, so 40 * 100 / 80 gives
        // the 50 expected below.
        enemy.Character = BattleFixtures.Monster(Hidden(80), health: 40);
        // The visuals hold the definition separately from the character, so both are replaced
        // before the panel reads them.
        enemy.characterData = enemy.Character.CharacterData;
        world.Layer.ShowEnemyCharacterTooltip(enemy, false, null);
        Assert.Equal("HP 50/100%", TooltipOf(enemy).HealthText);

        var empty = world.Enemy(slot: 2);
        empty.Character = BattleFixtures.Monster(Hidden(80), health: 0);
        empty.characterData = empty.Character.CharacterData;
        var tooltip = MonsterInfoTooltip.Create(world.Layer.GameObject, world.Layer.enemyTooltipRoot, null);
        tooltip.SetData(empty);
        // The maximum is forced to 0 by reflection after SetData and before the update, which has
        // to write the text from that 0. A floating-point 0 / 0 would print NaN, hence the second
        // assertion.
        typeof(MonsterInfoTooltip).GetProperty(nameof(MonsterInfoTooltip.maxHealth))!.SetValue(tooltip, 0);
        tooltip.UpdateCurrentHitpoints(0);
        Assert.Equal("HP 0/0%", tooltip.HealthText);
        Assert.DoesNotContain("NaN", tooltip.HealthText);
    }

    [Fact]
    public void Hit_points_in_the_tooltip_follow_the_hits_within_the_range()
    {
        var enemy = world.Enemy(hitPoints: 80, health: 20);
        world.Layer.ShowEnemyCharacterHealthBar(enemy);
        world.Layer.ShowEnemyCharacterTooltip(enemy, false, null);
        // 20 - 30 would be -10, and the text stops at 0. The heal of 500 further down overshoots
        // in the same way and stops at the maximum of 80.
        world.Director.PublishFigureHealthChanged(enemy, -30, DamageModifier.Damage, null);
        Assert.Equal("HP 0/80", TooltipOf(enemy).HealthText);
        world.Director.PublishFigureHealthChanged(enemy, 500, DamageModifier.Heal, null);
        Assert.Equal("HP 80/80", TooltipOf(enemy).HealthText);
    }

    [Fact]
    public void A_toggled_tooltip_ignores_the_hold_until_the_toggle_hides_it()
    {
        var enemy = world.Enemy();
        // The second argument marks the call as a toggle rather than a hold. The panel remembers
        // it in tooltipToggled, and only a hide carrying the same mark takes the panel down.
        world.Layer.ShowEnemyCharacterTooltip(enemy, true, null);
        world.Step(0.35);
        var tooltip = TooltipOf(enemy);
        Assert.Equal(1f, tooltip.rootCanvas.Alpha);
        // Release and renewed hold both pass false, so neither may start a fade or clear the
        // toggle. The 0.4 seconds stepped next are enough for a wrongly started fade to show.
        world.Layer.HideEnemyCharacterTooltip(enemy, false, false);
        world.Layer.ShowEnemyCharacterTooltip(enemy, false, null);
        world.Step(0.4);
        Assert.True(tooltip.tooltipToggled);
        Assert.Equal(1f, tooltip.rootCanvas.Alpha);
        world.Layer.HideEnemyCharacterTooltip(enemy, true, false);
        world.Step(0.4);
        Assert.False(tooltip.GameObject.ActiveSelf);
        Assert.False(tooltip.tooltipToggled);
    }

    [Fact]
    public void A_hold_released_during_the_fade_in_hides_the_panel_after_the_fade_in()
    {
        var enemy = world.Enemy();
        world.Layer.ShowEnemyCharacterTooltip(enemy, false, null);
        world.Step(0.1);
        // The release comes 0.1 seconds into the fade-in. At 0.31 seconds the panel is still
        // nearly opaque, so the hide was kept back rather than cutting the fade-in short; by 0.66
        // seconds it has faded out and is inactive.
        world.Layer.HideEnemyCharacterTooltip(enemy, false, false);
        world.Step(0.21);
        var tooltip = TooltipOf(enemy);
        Assert.True(tooltip.rootCanvas.Alpha > 0.9f);
        world.Step(0.35);
        Assert.Equal(0f, tooltip.rootCanvas.Alpha);
        Assert.False(tooltip.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_dropped_equipment_piece_shows_its_level_and_name_in_its_rarity_colour_and_its_lines()
    {
        var enemy = world.Enemy();
        var data = world.Items.Library.Items.OfType<EquipmentData>().First(static e => e.equipmentType != EquipmentType.Trinket);
        var saved = new SavedEquipmentItem(data.itemDataId, new ItemID(), [7], null, null, data.tier) { ItemCount = 1 };
        world.Layer.ShowEnemyCharacterTooltip(enemy, false, saved);
        var tooltip = TooltipOf(enemy);
        // Builds the item from the same tier, level 7 and count 1 as the saved record, so the
        // expected level and name come from the item itself and not from fixed text.
        var item = (EquipmentItem)data.CreateItem(data.tier, 7, 1);
        var level = string.Format(Language.Get("Util_Level", LocalizationSheets.Interface), item.Level);
        Assert.True(tooltip.nameLabel.Text.Contains(level + " " + Questhold.Engine.UI.Text.RichText.Escape(data.DisplayName), StringComparison.Ordinal), tooltip.nameLabel.Text + " / " + level + " " + data.DisplayName);
        Assert.StartsWith("<color=", tooltip.nameLabel.Text);
        Assert.False(tooltip.levelLabel.ActiveSelf);
        Assert.False(tooltip.abilitiesTitleLabel.ActiveSelf);
        // The piece taken from the content may have no lines to print. The block has to be visible
        // exactly when there is text in it.
        Assert.Equal(tooltip.abilitiesListLabel.Text.Length > 0, tooltip.abilityList.ActiveSelf);

        // Alive again: every label of the living view shows, the ability title included.
        tooltip.SetData(enemy);
        Assert.True(tooltip.abilitiesTitleLabel.ActiveSelf);
        Assert.True(tooltip.nameLabel.ActiveSelf && tooltip.healthLabel.ActiveSelf);
        Assert.Equal(Language.Get("Tooltip_AbilitiesTitle", LocalizationSheets.Interface), tooltip.abilitiesTitleLabel.Text);
    }

    [Fact]
    public void A_trinket_drop_shows_its_description_and_a_stack_its_own_texts()
    {
        var enemy = world.Enemy();
        // One panel serves all three drops in turn, so each SetData must also undo what the
        // previous one showed or hid.
        var tooltip = MonsterInfoTooltip.Create(world.Layer.GameObject, world.Layer.enemyTooltipRoot, null);
        // The content may hold no trinket; this part is then passed over and the stack is still
        // checked.
        if (world.Items.Library.Items.OfType<EquipmentData>().FirstOrDefault(static e => e.equipmentType == EquipmentType.Trinket) is { } trinket)
        {
            tooltip.SetData(enemy, new SavedEquipmentItem(trinket.itemDataId, new ItemID(), [1], null, null, trinket.tier) { ItemCount = 1 });
            Assert.Equal(((EquipmentItem)trinket.CreateItem(trinket.tier, 1, 1)).DisplayDescription(), tooltip.abilitiesListLabel.Text);
        }

        var stack = world.Items.Library.Items.First(static i => i.IsStackable);
        tooltip.SetData(enemy, new SavedItem(stack.itemDataId, 3));
        Assert.Contains(stack.DisplayName, tooltip.nameLabel.Text);
        Assert.Equal(stack.TypeString, tooltip.healthLabel.Text);

        // A record of a kind the panel has no texts for must blank it, not leave the stack's name
        // and type standing.
        tooltip.SetData(enemy, new SavedOrbStandIn());
        Assert.All(new[] { tooltip.nameLabel, tooltip.healthLabel, tooltip.abilitiesListLabel }, static l => Assert.False(l.ActiveSelf));
        Assert.False(tooltip.abilityList.ActiveSelf);
    }

    /// <summary>
    /// Derives from SavedItemBase directly: it reports the SavedItem sub type without being a
    /// SavedItem, so the class and the reported type disagree.
    /// </summary>
    private sealed class SavedOrbStandIn : SavedItemBase
    {
        public override SubType Type => SubType.SavedItem;
    }

    // A definition with its abilities and phase groups given, for the ability list alone.
    private sealed class PhasedData(List<ActionData> abilities, List<PhaseAbilities> phases, string? name = null) : CharacterData
    {
        public override CharacterID CharacterId { get; } = new();
        public override IReadOnlyList<Questhold.Characters.Visuals.CharacterVisualData> Variants => [];
        public override ActionData? AttackAction => null;
        public override Questhold.Battle.Setup.EquipmentSetup StartingEquipment => new();
        /// <summary>
        /// Level and flag are ignored and the whole list is returned, so whatever is missing from
        /// the result was filtered by the tooltip.
        /// </summary>
        public override List<ActionData> AbilitiesWithLevel(int level, bool includeAllFlags) => abilities;
        public override IReadOnlyList<PhaseAbilities>? PhaseRestrictedAbilities => phases;
        public override LocalizedString? Name => name == null ? null : new StaticName(name);
    }

    [Fact]
    public void Abilities_of_other_phases_are_left_out_and_hidden_ones_keep_the_block_visible()
    {
        var common = CharacterFixtures.Ability("Claw");
        var first = CharacterFixtures.Ability("Roar");
        var second = CharacterFixtures.Ability("Flame");
        var both = CharacterFixtures.Ability("Quake");
        var phases = new List<PhaseAbilities>
        {
            new() { phase = 1, abilities = [first.Id, both.Id] },
            new() { phase = 2, abilities = [second.Id, both.Id] },
            new() { phase = 3, abilities = [both.Id] },
        };
        var data = new PhasedData([common, first, second, both], phases);
        var character = BattleFixtures.Monster();
        character.phase = 2;
        // In phase 2, Claw is in no group and stays, and Flame is only in group 2 and stays. Roar
        // belongs to phase 1 and goes. Quake goes too although group 2 lists it, because groups 1
        // and 3 list it as well: being named by another phase's group is enough to be left out.
        Assert.Equal([common, second], MonsterInfoTooltip.AbilitiesShown(data, character));

        var enemy = world.Enemy();
        var hidden = CharacterFixtures.Ability("Lurk");
        typeof(ActionData).GetProperty(nameof(ActionData.hideFromCharacterSheet))!.SetValue(hidden, true);
        enemy.characterData = new PhasedData([hidden], []);
        world.Layer.ShowEnemyCharacterTooltip(enemy, false, null);
        Assert.Equal("", TooltipOf(enemy).abilitiesListLabel.Text);
        // The block's visibility does not follow the text here: the one ability is hidden from the
        // list, the text is empty, and the block still shows. A drop without lines hides it
        // instead.
        Assert.True(TooltipOf(enemy).abilityList.ActiveSelf);
    }

    [Fact]
    public void A_names_tags_print_literally()
    {
        var enemy = world.Enemy();
        enemy.characterData = new PhasedData([], [], "<b>Boss</b>");
        world.Layer.ShowEnemyCharacterTooltip(enemy, false, null);
        Assert.Equal(Questhold.Engine.UI.Text.RichText.Escape("<b>Boss</b>"), TooltipOf(enemy).nameLabel.Text);
    }

    /// <summary>
    /// Returns its text without any lookup and counts as set, so a test can give a name, markup
    /// included, that no localization sheet holds.
    /// </summary>
    private sealed class StaticName(string text) : LocalizedString
    {
        public override string ToString() => text;
        public override bool IsSet => true;
    }
}
