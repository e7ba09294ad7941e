#if DEVELOPMENT
using Questhold.Foundations.Ids;
using Questhold.Screens.Town;
using Questhold.Town.Structures;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>The forge's screen in a developer scene: never opens; the socket lesson's flag is kept.</summary>
public sealed class DummyForgeCanvas : Substitute<IForgeCanvas>, IForgeCanvas
{
    public Observable<Structure> OpenedAsObservable => throw NotImplemented();

    public Task WaitForClose() => Task.CompletedTask;

    public Observable<CharacterID> EquipmentChangedAsObservable => Observable.Empty<CharacterID>();

    /// <summary>Whether the socket lesson was shown; kept as written, false at first.</summary>
    public bool ForgeSocketTutorialShown { get; set; }

    public void SetWindowVisible(bool visible)
    {
    }

    /// <summary>Each ascension; none here.</summary>
    public Observable<CharacterID> EquipmentAscendedAsObservable => Observable.Empty<CharacterID>();
}
#endif
