using Questhold.Engine.Platform;

namespace Questhold.Shop.Summoning;

/// <summary>The summoning services' place in the process's start-up: the hooks that create them before the first scene loads.</summary>
public static class SummoningStartUp
{
    /// <summary>The order of the two state mirrors: before the summon flow, the reveal and the fade, which read them.</summary>
    public const int MirrorsOrder = 0;

    /// <summary>The order of the services that read the mirrors: the summon flow, the reveal and the fade.</summary>
    public const int SummonServicesOrder = 10;

    /// <summary>Adds the hooks that create the summoning services to <paramref name="hooks"/>.</summary>
    public static void AddStartupHooks(StartupHooks hooks)
    {
        ArgumentNullException.ThrowIfNull(hooks);
        hooks.Add(nameof(GachaStateMirror), MirrorsOrder, static () => GachaStateMirror.Bootstrap());
        hooks.Add(nameof(StarterPackStateMirror), MirrorsOrder, static () => StarterPackStateMirror.Bootstrap());
        hooks.Add(nameof(GachaSummonFlow), SummonServicesOrder, static () => GachaSummonFlow.Bootstrap());
        hooks.Add(nameof(Classes.GachaClassActions), SummonServicesOrder, static () => Classes.GachaClassActions.Bootstrap());
    }
}
