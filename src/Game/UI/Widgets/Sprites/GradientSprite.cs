using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Context;

namespace Questhold.UI.Widgets.Sprites;

/// <summary>
/// Draws a vertical colour gradient on the mesh sprite beside it (a location's sky): a shared 11 by 11 vertex plane,
/// one colour per row from the gradient's start (bottom row, the horizon) to its end (top row).
/// </summary>
public sealed class GradientSprite : Component
{
    /// <summary>Which colour space the gradient's colours are written in.</summary>
    public enum ColorSpace
    {
        ProjectSetting = -1,
        Gamma = 0,
        Linear = 1,
    }

    /// <summary>Vertices a row of the plane.</summary>
    public const int RowVertices = 11;

    private static readonly ContextSlot<Vector2[]?> planeVertices = new("GradientSprite.planeVertices");
    private Gradient gradient = Gradient.Between(Color.White, Color.Black);
    private Color[] colors = [];

    public ColorSpace colorSpace = ColorSpace.ProjectSetting;
    private static readonly ContextSlot<bool> s_projectIsLinear = new("GradientSprite.ProjectIsLinear");

    /// <summary>The project renders in linear colour space; ours renders in gamma.</summary>
    public static bool ProjectIsLinear { get => s_projectIsLinear.Value; set => s_projectIsLinear.Value = value; }

    /// <summary>The shared plane's vertices (a 4 by 4 unit square), built once for every gradient sprite.</summary>
    public static IReadOnlyList<Vector2>? SharedPlane => planeVertices.Value;
    private static readonly ContextSlot<int> s_planeBuilds = new("GradientSprite.PlaneBuilds");

    /// <summary>How many times the shared plane was built.</summary>
    public static int PlaneBuilds { get => s_planeBuilds.Value; private set => s_planeBuilds.Value = value; }

    /// <summary>The sprite's own gradient: callers may change its keys' colours, then <see cref="UpdateSprite"/>.</summary>
    public Gradient Gradient => gradient;

    /// <summary>One colour per vertex of the plane.</summary>
    public IReadOnlyList<Color> Colors => colors;

    /// <summary>The renderer drawn; the mesh sprite on the same object.</summary>
    public MeshSprite? m_SpriteRenderer { get; private set; }

    /// <summary>Keeps a copy of the gradient and rebuilds.</summary>
    public void SetGradient(Gradient value)
    {
        ArgumentNullException.ThrowIfNull(value);
        gradient = value.Copy();
        UpdateSprite();
    }

    public void UpdateSprite() => UpdateGradient();

    protected override void Awake() => UpdateGradient();

    private void UpdateGradient()
    {
        m_SpriteRenderer ??= GameObject.GetComponent<MeshSprite>();
        EnsurePlane();
        var count = planeVertices.Value!.Length;
        if (colors.Length != count) colors = new Color[count];
        var linear = colorSpace == ColorSpace.Linear || (colorSpace == ColorSpace.ProjectSetting && ProjectIsLinear);
        for (var i = 0; i < count; i++)
        {
            var color = gradient.Evaluate(i / RowVertices / 10f);
            colors[i] = linear ? new Color(ToLinear(color.R), ToLinear(color.G), ToLinear(color.B), color.A) : color;
        }

        if (m_SpriteRenderer == null) return;
        // Every row of the plane shares its colour, so the mesh sprite draws one colour per row.
        Span<Color> rows = stackalloc Color[RowVertices];
        for (var row = 0; row < RowVertices; row++) rows[row] = colors[row * RowVertices];
        m_SpriteRenderer.Size = new Vector2(4, 4);
        m_SpriteRenderer.SetVerticalGradient(rows);
    }

    private static void EnsurePlane()
    {
        if (planeVertices.Value != null) return;
        // The built-in plane: 11 by 11 vertices over 10 by 10 units, turned to face the camera and shrunk to 4 by 4;
        // its first row lies along the bottom edge.
        var vertices = new Vector2[RowVertices * RowVertices];
        for (var row = 0; row < RowVertices; row++)
        {
            for (var column = 0; column < RowVertices; column++)
            {
                float x = 5 - column, z = 5 - row;
                vertices[row * RowVertices + column] = new Vector2(-0.4f * x, -0.4f * z);
            }
        }

        planeVertices.Value = vertices;
        PlaneBuilds++;
    }

    private static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
