using Questhold.Foundations.Misc;
using Questhold.Foundations.Utilities;

namespace Questhold.Managers.Location;

/// <summary>The day cycle of the current location.</summary>
public interface ITimeOfDayManager : ILocatableService
{
    /// <summary>The current time of day.</summary>
    TimeOfDay CurrentTimeType { get; }
}
