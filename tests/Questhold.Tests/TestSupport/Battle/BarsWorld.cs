using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Screens.Battle.Bars;
using Questhold.Services.Audio;
using Questhold.UI.Tooltips;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The bars layer alone in the item world's loop, with the shipped texts, a recording tooltip canvas and sounds, a
/// stand-in director whose figure streams the layer hears, and helpers that stand figures at the table's places.
/// </summary>
public sealed class BarsWorld : IDisposable
{
    /// <summary>The world with <paramref name="director"/> (a stand-in with the figure streams by default) registered before the layer.</summary>
    public BarsWorld(IBattleManager? director = null)
    {
        Director = director ?? new BattleFixtures.FakeBattleManager();
        Items = new ItemWorld();
        ServiceLocator.Register<ITooltipCanvas>(Tooltips);
        ServiceLocator.Register<IAudioManager>(Audio);
        ServiceLocator.Register<IBattleManager>(Director);
        Layer = Loop.Scene.CreateGameObject("CharactersUI").AddComponent<CharactersUI>();
        Loop.Step(0);
    }

    public ItemWorld Items { get; }
    public TestLoop Loop => Items.Loop;
    public CharactersUI Layer { get; }

    /// <summary>The director the layer hears; tests publish the figures' changes on it.</summary>
    public IBattleManager Director { get; }

    public FakeTooltipCanvas Tooltips { get; } = new();
    public RecordingAudio Audio { get; } = new();

    /// <summary>An enemy figure in <paramref name="slot"/> at (x, 44) with those hit points and mana.</summary>
    public CharacterVisuals Enemy(int slot = 0, int hitPoints = 80, int mana = 20, CharacterAllegiance side = CharacterAllegiance.Enemy, int? health = null)
    {
        var go = Loop.Scene.CreateGameObject(side + " " + slot);
        go.Transform.Position = new System.Numerics.Vector2(-96 + 48 * slot, side == CharacterAllegiance.Enemy ? 44 : -86);
        var visuals = go.AddComponent<CharacterVisuals>();
        visuals.Character = BattleFixtures.Monster(BattleFixtures.MonsterData(hitPoints, mana), slot, side, health: health);
        visuals.characterData = visuals.Character.CharacterData;
        return visuals;
    }

    /// <summary>A party hero of the shipped warrior class in <paramref name="slot"/>.</summary>
    public CharacterVisuals Hero(int slot = 0)
    {
        var go = Loop.Scene.CreateGameObject("Hero " + slot);
        go.Transform.Position = new System.Numerics.Vector2(-96 + 48 * slot, -86);
        var visuals = go.AddComponent<CharacterVisuals>();
        visuals.Character = BattleFixtures.Hero(position: slot);
        visuals.characterData = visuals.Character.CharacterData;
        return visuals;
    }

    /// <summary>Steps <paramref name="seconds"/> of game time in frames of 10 ms.</summary>
    public void Step(double seconds) => Loop.StepMs((int)Math.Round(seconds * 1000));

    public void Dispose() => Items.Dispose();
}
