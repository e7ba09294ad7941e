using Questhold.Engine.Objects;

namespace Questhold.UI.Widgets.Visuals;

/// <summary>A marker on objects whose pointer target must stay on; it does nothing itself.</summary>
public sealed class RaycastTargetKeeper : Component
{
}
