using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;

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
}
