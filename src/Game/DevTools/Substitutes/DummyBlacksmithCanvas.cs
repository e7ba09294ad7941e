#if DEVELOPMENT
using Questhold.Foundations.Ids;
using Questhold.Screens.Town;
using Questhold.Town.Structures;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>The blacksmith's screen in a developer scene: never opens.</summary>
public sealed class DummyBlacksmithCanvas : Substitute<IBlacksmithCanvas>, IBlacksmithCanvas
{
    public Observable<Structure> OpenedAsObservable => throw NotImplemented();

    public Task WaitForClose() => Task.CompletedTask;

    public void SetWindowVisible(bool visible, int tab)
    {
    }

    public Observable<CharacterID> EquipmentChangedAsObservable => Observable.Empty<CharacterID>();

    /// <summary>Each upgrade made at the anvil; none here.</summary>
    public Observable<CharacterID> EquipmentUpgradedAsObservable => Observable.Empty<CharacterID>();
}
#endif
