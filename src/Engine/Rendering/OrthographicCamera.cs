using System.Numerics;

namespace Questhold.Engine.Rendering;

/// <summary>
/// A 2D orthographic view of the world (y up): <see cref="Position"/> sits at the centre of the design area and
/// <see cref="OrthographicSize"/> world units span half its height. At half the design height, one world unit is one
/// design pixel.
/// </summary>
public sealed class OrthographicCamera
{
    private Vector2 _position;
    private float _orthographicSize = 220f;
    private Vector2 _viewSize = new(248f, 440f);

    /// <summary>The world point at the centre of the view.</summary>
    public Vector2 Position
    {
        get => _position;
        set { if (value != _position) { _position = value; Version++; } }
    }

    /// <summary>Half the visible height in world units; must be positive.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The orthographic size must be positive.");
            if (value != _orthographicSize) { _orthographicSize = value; Version++; }
        }
    }

    /// <summary>The design area the camera draws into, in design units.</summary>
    public Vector2 ViewSize
    {
        get => _viewSize;
        set { if (value != _viewSize) { _viewSize = value; Version++; } }
    }

    /// <summary>The object layers it shows, one bit a layer (bit n for <see cref="Objects.GameObject.Layer"/> n); all by default.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Post effects (bloom) apply to what it draws.</summary>
    public bool PostProcessing { get; set; }

    public bool Shows(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Counts changes, so that what is placed through the camera knows to place itself again.</summary>
    public int Version { get; private set; }

    /// <summary>Design units per world unit.</summary>
    public float PixelsPerUnit => _viewSize.Y / (2f * _orthographicSize);

    /// <summary>World (y up) to design (origin top left, y down).</summary>
    public Matrix3x2 WorldToDesign
    {
        get
        {
            var s = PixelsPerUnit;
            return new Matrix3x2(s, 0f, 0f, -s, _viewSize.X / 2f - _position.X * s, _viewSize.Y / 2f + _position.Y * s);
        }
    }

    public Vector2 WorldToDesignPoint(Vector2 world) => Vector2.Transform(world, WorldToDesign);

    public Vector2 DesignToWorldPoint(Vector2 design)
    {
        var s = PixelsPerUnit;
        return new Vector2(_position.X + (design.X - _viewSize.X / 2f) / s, _position.Y - (design.Y - _viewSize.Y / 2f) / s);
    }

    /// <summary>The world rectangle the camera shows (y up; <see cref="RectF.Y"/> is its lower edge).</summary>
    public RectF VisibleWorldRect
    {
        get
        {
            var half = new Vector2(_viewSize.X / 2f, _viewSize.Y / 2f) / PixelsPerUnit;
            return new RectF(_position.X - half.X, _position.Y - half.Y, half.X * 2f, half.Y * 2f);
        }
    }
}
