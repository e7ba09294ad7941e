using Questhold.Foundations.Services;

namespace Questhold.World.DayCycle;

/// <summary>The day cycle of the current location.</summary>
public interface ITimeOfDayManager : ILocatableService
{
    /// <summary>The current time of day.</summary>
    TimeOfDay CurrentTimeType { get; }

    /// <summary>Sets the time of day, at once when <paramref name="instant"/>; nothing by default.</summary>
    void SetTimeTo(TimeOfDay timeOfDay, bool instant)
    {
    }

    /// <summary>True while the time of day is changing.</summary>
    bool Transitioning => false;
}
