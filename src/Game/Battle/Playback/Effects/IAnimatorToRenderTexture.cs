using System.Numerics;
using Questhold.Content;
using Questhold.Engine.Objects;

namespace Questhold.Battle.Playback.Effects;

/// <summary>An animated figure that <see cref="CharacterSpriteManager"/> can flatten into one sprite.</summary>
public interface IAnimatorToRenderTexture
{
    /// <summary>Width and height in pixels.</summary>
    Vector2Int Size { get; }

    /// <summary>From the figure's root to its feet, in pixels.</summary>
    Vector2 Bottom { get; }

    /// <summary>The figure's pivot, in pixels.</summary>
    Vector2 SpritePivot { get; }

    GameObject SceneObject { get; }

    /// <summary>Shows the first frame of a named state (the default one when empty).</summary>
    void ForceFirstFrameOfAnimation(string animStateName);
}
