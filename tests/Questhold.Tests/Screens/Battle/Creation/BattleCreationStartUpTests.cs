/*
 * Checks what BattleStartUp.Compose sets up in a scene: a creation screen reachable through the
 * service locator, and a director with controllers for both sides.
 */
using Questhold.Foundations.Services;
using Questhold.Screens.Battle;
using Questhold.Screens.Battle.Creation;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle.Creation;

public sealed class BattleCreationStartUpTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_battle_start_up_puts_the_creation_screen_in_the_scene_for_the_town_menus_battle_button()
    {
        var init = _world.AddInitializer();
        BattleStartUp.Compose(_world.Scene, init, null);

        // The screen is looked up only once the initializer's run has completed; the pattern is
        // also false while Run is null, so stepping continues until then.
        _world.StepUntil(() => init.Run is { IsCompleted: true });

        var screen = Assert.IsType<BattleCreationCanvas>(ServiceLocator.Get<IBattleCreationCanvas>());
        Assert.False(screen.IsActive);
    }

    [Fact]
    public void The_main_scenes_director_has_the_computer_for_the_enemies_so_a_battle_any_scene_saved_resumes_with_both_sides_played()
    {
        var init = _world.AddInitializer();
        // Compose returns the director directly, so this test reads its controllers without
        // stepping the world.
        var (director, _) = BattleStartUp.Compose(_world.Scene, init, null);

        var enemies = Assert.IsType<Questhold.Battle.Director.Controllers.EnemyCharacterController>(director.enemyController);
        Assert.True(enemies.SaveSync);
        Assert.NotNull(director.HeroController);
    }
}
