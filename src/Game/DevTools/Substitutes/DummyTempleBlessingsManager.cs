#if DEVELOPMENT
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Town;
using Questhold.Town.Temple;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>The temple's blessings in a developer scene: none is active, and the visited flag is kept.</summary>
public sealed class DummyTempleBlessingsManager : Substitute<ITempleBlessingsManager>, ITempleBlessingsManager
{
    public List<TempleBlessing> GetActiveBlessings() => [];

    public TempleBlessing? GetBlessing(TempleBlessingID? id) => null;

    public bool TempleVisited { get; set; }

    public void Show(bool show)
    {
    }

    public void ActivateBlessing(TempleBlessingData blessing, long? duration = null)
    {
    }

    public void ArmPendingAdBlessing(TempleBlessingData blessing, long durationSeconds)
    {
    }

    public void InitBlessingsFromSave(TempleBlessingsSaveData? saveData)
    {
    }

    public long GetSecondsLeft(TempleBlessing blessing) => 0;

    public Observable<TempleBlessing> BlessingExpiredAsObservable => Observable.Empty<TempleBlessing>();

    public Observable<TempleBlessing> BlessingActivatedAsObservable => Observable.Empty<TempleBlessing>();

    /// <summary>A new, empty record of the blessings.</summary>
    public TempleBlessingsSaveData SaveBlessings() => new();
}
#endif
