using System.Numerics;
using Questhold.Engine.Particles;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;

namespace Questhold.Battle.Playback.Effects;

/// <summary>
/// A disintegration: the character's picture crumbles into particles of its own colours from the feet up over three
/// seconds, while a mask wipes it away and the picture shakes and sinks.
/// </summary>
public class WaitableCharacterSpriteParticleSystem : WaitableCharacterSprite
{
    /// <summary>
    /// The crumbs a picture breaks into, as a "Crumbs" child of <paramref name="root"/>: emitted by the effect itself,
    /// flung up and falling, fading out over their life.
    /// </summary>
    public static ParticleSystem AddCrumbs(Engine.Objects.GameObject root, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(root);
        return new Engine.Objects.GameObject("Crumbs", root.Transform).AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            RateOverTime = 0,
            SimulationSpace = ParticleSimulationSpace.World,
            StartLifetime = new MinMaxFloat(0.5f, 1.1f),
            StartSpeed = new MinMaxFloat(4f, 14f),
            StartSize = 2f,
            MaxParticles = 8192,
            Gravity = new Vector2(0f, 24f),
            ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
            SortingOrder = sortingOrder,
        });
    }

    /// <summary>Seconds to crumble the whole picture.</summary>
    public const float CrumbleSeconds = 3f;

    /// <summary>How far the picture sinks for every row crumbled.</summary>
    public const float SinkPerRow = 0.4f;

    public ParticleSystem? particleSystem;

    /// <summary>The sprite mask that wipes the picture away.</summary>
    public Engine.Objects.Transform? mask;

    [NonSerialized] public int width;
    [NonSerialized] public int height;

    /// <summary>The picture's pixels, row by row from the bottom.</summary>
    [NonSerialized] public Color[] pixels = [];

    /// <summary>Rows crumbled so far.</summary>
    [NonSerialized] public int lastIndex;

    [NonSerialized] public Tween? shakeSequence;

    /// <summary>Particles emitted so far.</summary>
    public int Emitted { get; private set; }

    public override async Task Execute()
    {
        var picture = getSprite != null ? await getSprite : null;
        if (picture != null && !IsDestroyed)
        {
            var manager = SpriteManager ?? CharacterSpriteManager.Instance;
            var rgba = manager != null && manager.TryGetPixels(picture, out var read) ? read : null;
            Disintegrate(picture.Rect.Width, picture.Rect.Height, rgba);
        }

        await base.Execute();
    }

    /// <summary>Starts the crumbling of a picture of the given size whose pixels are <paramref name="rgba"/> (rows top first); none emits nothing.</summary>
    public void Disintegrate(float rectWidth, float rectHeight, byte[]? rgba)
    {
        width = (int)MathF.Round(rectWidth, MidpointRounding.ToEven);
        height = (int)MathF.Round(rectHeight, MidpointRounding.ToEven);
        pixels = BottomUp(rgba, width, height);
        lastIndex = 0;
        if (mask is { GameObject.IsDestroyed: false } wipe)
        {
            wipe.LocalScale = new Vector2(rectWidth, rectHeight);
            wipe.LocalPosition = new Vector2(0f, height * 0.5f);
        }

        var tweens = Loop?.Tweens;
        if (tweens == null) return;
        var row = 0;
        _ = tweens.To(() => row, value => { row = value; MoveMaskAndEmitParticles(value); }, height, CrumbleSeconds)
            .SetEase(Ease.Linear).SetLink(GameObject);
        var startX = Transform.LocalPosition.X;
        var shake = tweens.Sequence();
        shake.Append(tweens.To(() => Transform.LocalPosition.X, x => SetX(x), startX + 1f, 0.075f).SetSnapping());
        shake.Append(tweens.To(() => Transform.LocalPosition.X, x => SetX(x), startX - 1f, 0.075f).SetSnapping());
        shakeSequence = shake.SetLoops(-1).SetLink(GameObject);
    }

    private void SetX(float x)
    {
        if (!IsDestroyed) Transform.LocalPosition = new Vector2(x, Transform.LocalPosition.Y);
    }

    /// <summary>Crumbles the rows up to <paramref name="row"/>: one particle for each visible pixel, the mask up, and the picture down.</summary>
    public void MoveMaskAndEmitParticles(int row)
    {
        if (row <= lastIndex || IsDestroyed) return;
        if (row <= height)
        {
            var end = Math.Min(row * width, pixels.Length);
            for (var i = lastIndex * width; i < end; i++)
            {
                var color = pixels[i];
                if (color.A <= 0f) continue;
                var local = new Vector2(i % width - width * 0.5f + 0.5f, i / width + 0.5f);
                Emit(Vector2.Transform(local, Transform.LocalToWorld), color);
            }

            if (mask is { GameObject.IsDestroyed: false } wipe) wipe.LocalPosition += new Vector2(0f, row - lastIndex);
        }

        if (row > 1) Transform.LocalPosition -= new Vector2(0f, (row - lastIndex) * SinkPerRow);
        lastIndex = row;
    }

    private void Emit(Vector2 world, Color color)
    {
        Emitted++;
        if (particleSystem is not { IsDestroyed: false } system) return;
        var at = world;
        if (system.SimulationSpace != ParticleSimulationSpace.World && Matrix3x2.Invert(system.Transform.LocalToWorld, out var inverse))
            at = Vector2.Transform(world, inverse);
        system.Emit(new EmitParams { Position = at, StartColor = color });
    }

    public override void Destroy()
    {
        shakeSequence?.Kill();
        base.Destroy();
    }

    private static Color[] BottomUp(byte[]? rgba, int width, int height)
    {
        if (rgba == null || width < 1 || height < 1 || rgba.Length < width * height * 4) return [];
        var colors = new Color[width * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var from = ((height - 1 - y) * width + x) * 4;
            colors[y * width + x] = Color.FromBytes(rgba[from], rgba[from + 1], rgba[from + 2], rgba[from + 3]);
        }

        return colors;
    }
}
