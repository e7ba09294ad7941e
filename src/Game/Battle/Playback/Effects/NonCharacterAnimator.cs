using System.Numerics;
using Questhold.Content;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// An animated picture that is not a character, described for capture: its size and pivot are measured from the
/// sprites of <see cref="visualsTemplate"/> when the template is built.
/// </summary>
public sealed class NonCharacterAnimator : Component, ITemplateBuildStep, IAnimatorToRenderTexture
{
    /// <summary>The tree whose sprites this shows.</summary>
    public GameObject? visualsTemplate;
    public Animator? animator;
    public Vector2Int size;
    public Vector2 spritePivot;

    public Vector2Int Size => size;

    /// <summary>Always the origin.</summary>
    public Vector2 Bottom => Vector2.Zero;

    public Vector2 SpritePivot => spritePivot;

    public GameObject SceneObject => GameObject;

    public void OnTemplateBuilt(TemplateBuild build) => Measure();

    /// <summary>
    /// Grows a box from the figure's own origin over every sprite of the visuals; its size, rounded, and the middle
    /// of its bottom edge. Measured in the frame the figure stands in, so a template built anywhere on the field, or
    /// under a scaled parent, measures as it is captured.
    /// </summary>
    public void Measure()
    {
        if (visualsTemplate == null) return;
        var origin = visualsTemplate.Transform;
        var toFrame = Matrix3x2.Identity;
        if (origin.Parent != null) Matrix3x2.Invert(origin.Parent.LocalToWorld, out toFrame);
        float left = 0f, bottom = 0f, right = 0f, top = 0f;
        foreach (var renderer in visualsTemplate.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            var b = renderer.Bounds;
            var low = Vector2.Transform(new Vector2(b.Left, b.Top), toFrame) - origin.LocalPosition;
            var high = Vector2.Transform(new Vector2(b.Right, b.Bottom), toFrame) - origin.LocalPosition;
            left = MathF.Min(left, MathF.Min(low.X, high.X));
            bottom = MathF.Min(bottom, MathF.Min(low.Y, high.Y));
            right = MathF.Max(right, MathF.Max(low.X, high.X));
            top = MathF.Max(top, MathF.Max(low.Y, high.Y));
        }

        size = new Vector2Int((int)MathF.Round(right - left, MidpointRounding.ToEven), (int)MathF.Round(top - bottom, MidpointRounding.ToEven));
        spritePivot = new Vector2((left + right) * 0.5f, bottom);
    }

    /// <summary>Restarts the state playing on the first layer at its beginning and shows its first frame at once; the name is not used.</summary>
    public void ForceFirstFrameOfAnimation(string animStateName)
    {
        if (animator is not { IsDestroyed: false } playing) return;
        playing.Play(playing.GetCurrentStateInfo(0).Name, 0, 0f);
        playing.Update(0f);
    }
}
