#if DEVELOPMENT
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.DevTools.Sandbox;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Sandbox;

/// <summary>The developer panel's logic over our content: it only drives the sandbox managers' operations.</summary>
public sealed class SandboxPanelLogicTests : IDisposable
{
    private readonly SandboxWorld _world = new();
    private readonly SandboxPanelLogic _panel;

    public SandboxPanelLogicTests() => _panel = new SandboxPanelLogic(_world.Library, _world.Characters, _world.Battle);

    public void Dispose() => _world.Dispose();

    private void PlaceTwoAndTwo()
    {
        _panel.NextSlot();
        Assert.NotNull(_panel.Place());
        _panel.NextClass();
        _panel.NextSlot(2);
        Assert.NotNull(_panel.Place());
        _panel.ToggleSide();
        _panel.NextSlot(-3);
        Assert.NotNull(_panel.Place());
        _panel.NextMonster();
        _panel.NextSlot(4);
        Assert.NotNull(_panel.Place());
    }

    [Fact]
    public void Two_heroes_and_two_monsters_take_their_slots_a_battle_starts_a_turn_plays_the_chosen_action_and_a_preview_completes()
    {
        Assert.False(_panel.StartBattle());
        PlaceTwoAndTwo();

        Assert.Equal([1, 3], Enumerable.Range(0, 5).Where(i => _world.Characters.HeroCharacters[i] != null));
        Assert.Equal([0, 4], Enumerable.Range(0, 5).Where(i => _world.Characters.EnemyCharacters[i] != null));
        Assert.NotEqual(_world.Characters.HeroCharacters[1]!.characterData!.DebugName, _world.Characters.HeroCharacters[3]!.characterData!.DebugName);
        Assert.Equal(SandboxPanelLogic.HeroLevel, _world.Characters.HeroCharacters[1]!.Character!.level);

        _world.Init.Loop.Run(() =>
        {
            Assert.True(_panel.StartBattle());
            return Task.CompletedTask;
        });
        _world.Init.Loop.StepMs(3000);
        var battle = _world.Battle.CoreBattle!;
        Assert.Equal(4, battle.heroCharacters.Count + battle.enemyCharacters.Count);
        var inTurn = _world.Battle.characterController.CharacterInTurn!;
        Assert.Same(inTurn, _panel.Caster!.Character);
        Assert.Same(inTurn.attackAction, _panel.Action);
        var target = Assert.IsType<CharacterChoice>(_panel.Target);
        Assert.NotEqual(inTurn.Allegiance, target.Visuals!.Character!.Allegiance);

        var written = battle.battleStateStack.Count;
        _world.Init.Loop.Run(() =>
        {
            Assert.True(_panel.PlayTurn());
            return Task.CompletedTask;
        });
        var start = Assert.IsAssignableFrom<Questhold.Battle.Simulation.States.ActionState>(battle.battleStateStack.battleStack[written]);
        Assert.Equal(BattleStateType.StartAction, start.stateType);
        Assert.Equal(inTurn.attackAction!.id, start.ActionId);
        // The chosen target is the one the action struck.
        Assert.Contains(battle.battleStateStack.battleStack.Skip(written).OfType<Questhold.Battle.Simulation.States.ActionState>(),
            st => st.stateType != BattleStateType.StartAction && st.Target is { } t && t.allegiance == target.Visuals.Character.Allegiance
                && t.position == target.Visuals.Position);
        _world.Init.Loop.StepMs(6000);

        _world.Init.Loop.Run(() => _panel.PlayPreview());
        _world.Init.Loop.MsUntil(() => _panel.Preview.IsCompleted, 10000);
        Assert.True(_panel.Preview.IsCompletedSuccessfully);
        Assert.StartsWith("Preview of ", _panel.Line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_class_race_profession_or_monster_our_content_lacks_is_refused_with_a_logged_error_and_nothing_is_placed()
    {
        var warrior = _world.Library.GetHeroClass(HeroClass.Warrior)!;
        var race = _world.Library.GetHeroRaces().Values.First();
        var profession = _world.Library.GetHeroProfessions().Values.First();

        Assert.Null(_panel.PlaceHero(new HeroClassID(), race.id, profession.id, 0));
        Assert.Null(_panel.PlaceHero(warrior.id, new HeroRaceID(), profession.id, 0));
        Assert.Null(_panel.PlaceHero(warrior.id, race.id, new HeroProfessionID(), 0));
        Assert.Null(_panel.PlaceMonster(new CharacterID(), 0));

        Assert.Equal(4, _world.Init.Capture.Lines.Count(l => l.Level == LogLevel.Error && l.Message.StartsWith("[SandboxPanel] There is no", StringComparison.Ordinal)));
        Assert.All(_world.Characters.HeroCharacters.Concat(_world.Characters.EnemyCharacters), Assert.Null);
        Assert.NotNull(_panel.PlaceHero(warrior.id, race.id, profession.id, 0));
    }

    [Fact]
    public void A_preview_of_an_action_the_caster_lacks_fails_into_the_panels_line_and_a_turn_outside_the_battle_is_refused()
    {
        PlaceTwoAndTwo();
        Assert.False(_panel.PlayTurn());
        Assert.Equal("No character is waiting for its turn.", _panel.Line);
        var caster = _panel.Caster!;
        caster.Abilities.Remove(_panel.Action!.id);

        _world.Init.Loop.Run(() => _panel.PlayPreview());
        _world.Init.Loop.MsUntil(() => _panel.Preview.IsCompleted, 5000);

        Assert.StartsWith("The preview failed: ", _panel.Line, StringComparison.Ordinal);
        Assert.True(_world.Init.Capture.Contains(LogLevel.Error, "The preview failed"));
    }
}
#endif
