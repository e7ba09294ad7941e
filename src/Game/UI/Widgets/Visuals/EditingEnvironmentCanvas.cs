using Questhold.Engine.Objects;

namespace Questhold.UI.Widgets.Visuals;

/// <summary>A marker on canvases that exist only while a scene is laid out; it does nothing itself.</summary>
public sealed class EditingEnvironmentCanvas : Component
{
}
