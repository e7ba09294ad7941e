using Questhold.Engine.Platform;
using Questhold.Shop.Summoning;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>The summon's screen services in the process's start-up, after the state mirrors they read.</summary>
public static class SummonScreensStartUp
{
    /// <summary>Adds the hooks that create the summon's screen services to <paramref name="hooks"/>.</summary>
    public static void AddStartupHooks(StartupHooks hooks)
    {
        ArgumentNullException.ThrowIfNull(hooks);
        hooks.Add(nameof(GachaSummonRevealService), SummoningStartUp.SummonServicesOrder, static () => GachaSummonRevealService.Bootstrap());
        hooks.Add(nameof(GachaSummonFade), SummoningStartUp.SummonServicesOrder, static () => GachaSummonFade.Bootstrap());
        hooks.Add(nameof(GachaSummonScreens), SummoningStartUp.SummonServicesOrder, static () => GachaSummonScreens.Bootstrap());
        hooks.Add(nameof(Classes.GachaClassScreens), SummoningStartUp.SummonServicesOrder, static () => Classes.GachaClassScreens.Bootstrap());
    }
}
