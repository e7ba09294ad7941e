using Questhold.Foundations.Ids;

namespace Questhold.Saves.Records.Town;

/// <summary>
/// One active blessing: its definition's id and its duration, the battles left for a blessing counted in battles and
/// the expiry in Unix seconds for the others. The duration is kept in 64 bits so an expiry comes back to the second.
/// </summary>
public sealed class TempleBlessingSaveData
{
    /// <summary>A record without a blessing, as a read starts it.</summary>
    public TempleBlessingSaveData()
    {
    }

    /// <summary>A record of that blessing with its duration, kept exactly.</summary>
    public TempleBlessingSaveData(TempleBlessingID? blessingId, long duration)
    {
        this.blessingId = blessingId;
        this.duration = duration;
    }

    /// <summary>The blessing definition's id.</summary>
    public TempleBlessingID? blessingId { get; set; }

    /// <summary>Battles left, or the expiry in Unix seconds.</summary>
    public double duration { get; set; }

    /// <summary>The duration a load activates the blessing with: the stored value cut to an integer.</summary>
    public long DurationToActivate => (long)duration; // Truncates, and saturates on a damaged value.
}
