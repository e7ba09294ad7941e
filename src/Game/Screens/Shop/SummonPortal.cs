using Questhold.Engine.Objects;

namespace Questhold.Screens.Shop;

/// <summary>The summon screen, a scene object the state machine finds by its type.</summary>
public abstract class SummonPortal : Component
{
    /// <summary>Opens or closes the summon screen.</summary>
    public abstract void SetWindowVisible(bool visible);
}
