using R3;

namespace Questhold.World.DayCycle;

/// <summary>The observable current time of day.</summary>
public sealed class TimeOfDayReactiveProperty : ReactiveProperty<TimeOfDay>
{
    /// <summary>Starts at the enumeration's default value.</summary>
    public TimeOfDayReactiveProperty()
    {
    }

    public TimeOfDayReactiveProperty(TimeOfDay initialValue) : base(initialValue)
    {
    }
}
