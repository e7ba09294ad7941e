using Questhold.Engine.Objects;
using Questhold.World.Locations;

namespace Questhold.Screens.Map;

/// <summary>The map's overlay of event-pass point sources: it hears which place is pressed and shows nothing yet.</summary>
public sealed class MapCanvasDKPSourceIndicator : Component
{
    /// <summary>The place last pressed; none after a zone.</summary>
    public LocationData? Pressed { get; private set; }

    public void LocationPressed(LocationData? location) => Pressed = location;
}
