using Questhold.Battle.Setup;
using Questhold.Screens.Battle;
using Questhold.Screens.Battle.Result;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Battle.Result;

[Collection(GlobalGameState.Name)]
public sealed class BattleResultCanvasTests : IDisposable
{
    private readonly DirectorWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("Continue")]
    [InlineData("Enter")]
    public void Continue_or_Enter_closes_a_won_battle_once_clears_it_and_leaves_the_party_at_the_table(string how)
    {
        var heroes = _world.SeatParty();
        var screen = BattleResultCanvas.Create(_world.Loop.Scene, null, null);
        var closed = new List<BattleResult>();
        screen.ResultCanvasClosedAsObservable.Subscribe(closed.Add);
        var result = _world.Play(_world.Config());
        _world.Inside(() => screen.ShowBattleResult(result));
        Assert.Equal("BattleResult_Victory", screen.Flow.TitleKey);

        _world.Inside(() =>
        {
            // Pressed twice before the first close ended: the second waits for it.
            if (how == "Enter") screen.SubmitButtonPressed();
            else screen.ContinuePressed();
            screen.ContinuePressed();
        });
        _world.StepUntil(() => closed.Count > 0);
        _world.Loop.Step(frames: 30);

        Assert.Equal([result], closed);
        Assert.Null(_world.Director.CurrentBattleConfig);
        Assert.False(_world.Director.IsBattleRunning);
        Assert.All(_world.Table.Table.EnemyCharacters, Assert.Null);
        Assert.Equal(heroes.ToHashSet(), _world.Table.Table.HeroCharacters.OfType<Questhold.Characters.CharacterVisuals>().ToHashSet());

        // A second battle can follow at the same table.
        _world.Play(_world.Config());
        Assert.Equal(2, _world.Results.Count);
    }
}
