using Questhold.Foundations.Services;
using Questhold.Saves.Records.Heroes;
using Questhold.Town.Structures;
using R3;

namespace Questhold.Screens.Battle.Raid;

/// <summary>The raid structure's screen as a service. Nothing implements or calls it yet: the raid screen is inert.</summary>
public interface IRaidCanvas : ILocatableService
{
    void SetWindowVisible(bool visible, int tab);

    Task WaitForClose();

    void SetComplete();

    List<SerializableHero> HiredCharacters { get; }

    Observable<Structure> OpenedAsObservable { get; }
}
