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
}
