using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

namespace Questhold.Art;

/// <summary>The pictures a drawn object can step through (a die tumbling), kept with the object so its copies have them too.</summary>
public sealed class SpriteFrames : Component
{
    public Sprite?[] Frames = [];
}
