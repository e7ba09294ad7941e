using Questhold.Battle.Director;
using Questhold.Battle.Modes;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.Screens.Hero;
using Questhold.UI;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The hero screen in a headless scene with a table of seated heroes (an empty seat between the second and the
/// third), a battle, a dream, a save and a UI state machine that a test sets and reads.
/// </summary>
public sealed class HeroSheetWorld : IDisposable
{
    public HeroSheetWorld(int seated = 3, Questhold.Engine.Rendering.IRenderer? renderer = null)
    {
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        TestPalette.EnsureInstalled();
        Characters.Scene = World.Scene;
        for (var i = 0; i < seated; i++)
        {
            if (i == 2) Characters.Heroes.Add(null);
            Characters.CreateHero(BattleFixtures.HeroData(), "Hero" + i, 3, null, new Questhold.Items.Equipment.EquippedItems(), i);
        }

        ServiceLocator.Register<ICharacterManager>(Characters);
        ServiceLocator.Register<IBattleManager>(Battles);
        ServiceLocator.Register<IDreamworldManager>(Dreams);
        ServiceLocator.Register<ISaveDataManager>(Saves);
        ServiceLocator.Register<IUiStateManager>(Ui);
        Sheet = CharacterSheet.Create(World.Scene, renderer);
        World.Loop.Step();
        Invoke(() =>
        {
            Sheet.InitAsync(InitPhase.References);
            Sheet.InitAsync(InitPhase.Start);
        });
    }

    public SceneInitWorld World { get; } = new();

    public BattleFixtures.FakeCharacterManager Characters { get; } = new();

    public BattleFixtures.FakeBattleManager Battles { get; } = new();

    public CharacterFixtures.FakeDreamworld Dreams { get; } = new();

    public FakeSaveDataManager Saves { get; } = new();

    public FakeUiStateManager Ui { get; } = new();

    public CharacterSheet Sheet { get; }

    /// <summary>The seated heroes, in seat order.</summary>
    public List<Character> Seated => Characters.Heroes.Where(static h => h != null).Select(static h => h!.Character!).ToList();

    /// <summary>Shows <paramref name="hero"/> as the state machine does and runs frames until the sheet is up.</summary>
    public void Open(Character hero, bool popup = false, bool classPreview = false)
    {
        Invoke(() =>
        {
            Sheet.SetWindowVisible(true);
            Sheet.UpdateData(hero, popup, classPreview);
        });
        World.StepUntil(() => Sheet.IsEnabled && !Sheet.Visibility.InProgress, 0.05, 200);
    }

    /// <summary>Runs <paramref name="action"/> inside the loop, as a press or a key would.</summary>
    public void Invoke(Action action) => World.Loop.Loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    public void Dispose()
    {
        World.Dispose();
        GameLibraryTestSupport.Fresh();
    }
}
