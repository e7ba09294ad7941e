using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Town;
using R3;

namespace Questhold.Town.Temple;

/// <summary>The service that holds the temple blessings in force on the party.</summary>
public interface ITempleBlessingsManager : ILocatableService
{
    /// <summary>The blessings in force, in activation order: the service's own list, not a copy.</summary>
    List<TempleBlessing> GetActiveBlessings();

    /// <summary>
    /// Puts the blessing in force for the player, an active one of the same definition expiring first. Without a
    /// duration the definition's own applies; a given one is the end time in Unix seconds, or a battle count for a buff blessing.
    /// </summary>
    void ActivateBlessing(TempleBlessingData blessing, long? duration = null);

    /// <summary>Shows or hides the row of blessing icons.</summary>
    void Show(bool show);

    /// <summary>The running blessing of the definition with that id; none when it does not run.</summary>
    TempleBlessing? GetBlessing(TempleBlessingID? id) => id == null ? null : GetActiveBlessings().Find(b => b.Blessing.Id == id);

    /// <summary>Seconds until the running blessing ends; 0 when its end is not known.</summary>
    long GetSecondsLeft(TempleBlessing blessing) => 0;

    /// <summary>Remembers the blessing the next temple advertisement pays for, with its seconds.</summary>
    void ArmPendingAdBlessing(TempleBlessingData blessing, long durationSeconds)
    {
    }

    /// <summary>Each record that ended or was replaced; none by default.</summary>
    Observable<TempleBlessing> BlessingExpiredAsObservable => Observable.Empty<TempleBlessing>();

    /// <summary>Each record put in force, those restored from the save among them; none by default.</summary>
    Observable<TempleBlessing> BlessingActivatedAsObservable => Observable.Empty<TempleBlessing>();

    /// <summary>Puts the saved blessings back in force at a load, then recovers an advertisement blessing whose activation was lost.</summary>
    void InitBlessingsFromSave(TempleBlessingsSaveData? saveData) => saveData?.ActivateIn(this);

    /// <summary>Whether the temple screen was opened since a blessing last ended on the clock.</summary>
    bool TempleVisited
    {
        get => false;
        set { }
    }
}
