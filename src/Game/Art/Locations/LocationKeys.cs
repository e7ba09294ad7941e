using Questhold.Art.Core;
using Questhold.World.Locations;

namespace Questhold.Art.Locations;

/// <summary>
/// The asset keys of a location's scene, all under "Art/Location/&lt;readable name&gt;/", the name taken from the
/// location's name key ("Location_Hearthmoor_Name" gives "Hearthmoor").
/// </summary>
public static class LocationKeys
{
    public const string Family = "Location";

    /// <summary>The backdrop layers, back to front.</summary>
    public static readonly IReadOnlyList<string> Layers = ["Far", "Mid", "Near"];

    /// <summary>Prop sets per scene and variants per set.</summary>
    public const int PropSets = 3, PropVariants = 3;

    /// <summary>Frames of the ambient flyer.</summary>
    public const int AmbientFrames = 2;

    /// <summary>The location's readable name; its id when it has no name key.</summary>
    public static string NameOf(LocationData location) => ArtKeys.Readable(location.locationName.key) ?? location.id.ToString();

    /// <summary>The scene template's key.</summary>
    public static string Scene(LocationData location) => ArtKeys.Of(Family, NameOf(location), "Scene");

    /// <summary>The map icon's key.</summary>
    public static string Icon(LocationData location) => ArtKeys.Of(Family, NameOf(location), "Icon");

    public static string Backdrop(string name, string layer) => ArtKeys.Of(Family, name, "Backdrop", layer);

    public static string Cloud(string name, int layer) => ArtKeys.Of(Family, name, "Cloud", Number(layer));

    public static string Prop(string name, int set, int variant) => ArtKeys.Of(Family, name, "Prop", Number(set), Number(variant));

    public static string Special(string name, string what) => ArtKeys.Of(Family, name, "Special", what);

    public static string Ambient(string name, int frame) => ArtKeys.Of(Family, name, "Ambient", Number(frame));

    /// <summary>A picture of the scene's staged event (<see cref="SceneAmbience"/>), such as "Cow" or "Beam".</summary>
    public static string Staged(string name, string part) => ArtKeys.Of(Family, name, "Staged", part);

    public static string IconOf(string name) => ArtKeys.Of(Family, name, "Icon");

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
