/*
 * Checks that the hero controller hears the target keys only while it is active. The constructor
 * registers an input whose TargetSelection counts its subscribers, and the test then seats the
 * party, starts the battle and deactivates the controller, reading that count and the recorded
 * refusals as it goes. The field initialiser builds the world before the constructor body runs, so
 * this input is registered after whatever the world sets up for itself.
 */
using Questhold.Battle.Director.Controllers;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;
using Questhold.UI.Input;
using R3;

namespace Questhold.Tests.Screens.Battle;

/// <summary>The battle composition's answers to the player's controller, over the real director and table.</summary>
public sealed class BattleScreensFollowerTests : IDisposable
{
    private readonly PlayerBattleWorld _world = new();
    private readonly Subject<int> _keys = new();
    private int _listening;

    public BattleScreensFollowerTests()
    {
        // Counts who listens to the target keys, so a key nobody should hear shows as a listener left behind.
        var input = new ScreenWorld.RecordingInput
        {
            TargetSelection = Observable.Create<int>(observer =>
            {
                _listening++;
                var inner = _keys.Subscribe(observer);
                return Disposable.Create(() =>
                {
                    _listening--;
                    inner.Dispose();
                });
            }),
        };
        ServiceLocator.Register<IInputManager>(input);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_target_keys_reach_the_controller_only_while_the_player_chooses_an_action()
    {
        var refusals = new List<TargetRefusal>();
        using var _ = _world.Heroes.TargetRefusedAsObservable.Subscribe(refusals.Add);
        Assert.Equal(0, _listening);

        _world.SeatParty();
        _world.Start();
        Assert.True(_world.Heroes.IsActive);
        Assert.Equal(1, _listening);
        // No action has been chosen yet, so the controller answers this key with a refusal, and
        // the refusal proves that the key got through the one counted subscription.
        _keys.OnNext(1);
        Assert.Equal([TargetRefusal.NoActionChosen], refusals);

        _world.Inside(_world.Heroes.Deactivate);
        Assert.Equal(0, _listening);
        _keys.OnNext(1);
        Assert.Single(refusals);
    }
}
