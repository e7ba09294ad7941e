namespace Questhold.Art.Locations;

/// <summary>The one small event a location's scene may stage now and then, beside its flyer and fireflies.</summary>
public enum SceneAmbience
{
    None,

    /// <summary>A pot of gold at the foot of the trees that glimmers now and then.</summary>
    PotOfGold,

    /// <summary>A cow grazing at the field's edge, and a saucer that may come for it after dark.</summary>
    Saucer,

    /// <summary>A dragonfly that flies in over the water once and settles on the reeds.</summary>
    Dragonfly,

    /// <summary>A standing-stone portal that counts the party's visits.</summary>
    Portal,
}
