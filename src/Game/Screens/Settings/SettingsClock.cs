using Questhold.Engine.Loop;
using Questhold.Engine.Objects;

namespace Questhold.Screens.Settings;

/// <summary>The settings screens' click windows run on the frame loop's unscaled time of their component.</summary>
internal sealed class SettingsClock(Component owner) : IClock
{
    public double Now => owner.Loop?.Time.UnscaledTimeAsDouble ?? 0;

    public void BeginFrame()
    {
    }
}
