using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;

namespace Questhold.UI.Widgets;

/// <summary>
/// A text that rises from a point and fades away, then destroys itself: every battle floater, and the amounts the
/// top bar's counters lose. Started by its owner's queue, by <see cref="StartTween"/>, or by itself at its first
/// active frame.
/// </summary>
public sealed class TextFloater : BarWidget
{
    public const int FontSize = 16;

    /// <summary>The dark rim that keeps a floater legible over any figure.</summary>
    public static readonly TextMaterial Outline = new("Floater Outline") { OutlineWidth = 1, OutlineColor = Color.FromBytes(20, 16, 24) };

    private bool started;

    /// <summary>True starts the rise at the first frame the floater is active.</summary>
    public bool autoStart = true;

    /// <summary>How far it rises, in world units.</summary>
    public float moveDistance = 20f;

    /// <summary>How long it lives, in seconds.</summary>
    public float lifeTime = 2.4f;

    /// <summary>The curve of the rise.</summary>
    public Ease riseEase = Ease.Linear;

    /// <summary>When the fade starts and how long it lasts, as shares of the life: by default over the last two thirds.</summary>
    public float fadeStart = 0.33f, fadeLength = 0.66f;

    /// <summary>The curve of the fade.</summary>
    public Ease fadeEase = Ease.Linear;

    /// <summary>The label.</summary>
    public UiText text { get; private set; } = null!;

    /// <summary>The label's text.</summary>
    public string Message => text.Text;

    /// <summary>Called as the rise starts, to move the floater where the whole rise can be read; none leaves it where it stands.</summary>
    public Action<TextFloater>? Fit { get; set; }

    /// <summary>The label's size as drawn: its text's width (at most the label's) by the label's height.</summary>
    public Vector2 TextSize
    {
        get
        {
            var box = text.SizeDelta;
            var width = text.GetPreferredTextSize().X;
            return new Vector2(width > 0f ? MathF.Min(width, box.X) : box.X, box.Y);
        }
    }

    /// <summary>True once its rise started.</summary>
    public bool HasStartedRising => started;

    /// <summary>
    /// A floater showing <paramref name="label"/> under <paramref name="parent"/>, rising <paramref name="moveDistance"/>
    /// over <paramref name="lifeTime"/> seconds; it starts by itself at its first active frame when <paramref name="autoStart"/>.
    /// </summary>
    public static TextFloater Create(GameObject owner, UiElement? parent, UiText label, float moveDistance, float lifeTime, bool autoStart)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(label);
        var go = new GameObject(label.Name, owner.Transform);
        var floater = go.AddComponent(new TextFloater { autoStart = autoStart, moveDistance = moveDistance, lifeTime = lifeTime });
        floater.text = label;
        floater.SetRoot(label, parent);
        return floater;
    }

    /// <summary>The label of a battle floater: <paramref name="message"/> (rich text) in <paramref name="color"/>, the pixel font with the dark rim.</summary>
    public static UiText OutlinedLabel(string name, string message, Color color) => new(name, message)
    {
        FontSize = FontSize, Color = color, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false, Material = Outline,
        // Its box takes the text's width once drawn, so the box is where the ink is, as the floaters' placement assumes.
        SizeDelta = new Vector2(120, 18), Pivot = new Vector2(0.5f, 0f), HorizontalFit = true,
    };

    /// <summary>Puts the floater at world position (x, y).</summary>
    public void Initialize(float x, float y) => WorldPosition = new Vector2(x, y);

    /// <summary>Puts the floater at (x, y) with <paramref name="message"/>.</summary>
    public void Initialize(float x, float y, string message)
    {
        Initialize(x, y);
        text.Text = message;
    }

    /// <summary>Sets the label's font material when given and its colour when given.</summary>
    public void SetTextColor(TextMaterial? material, Color? color = null)
    {
        if (material != null) text.Material = material;
        if (color is { } c) text.Color = c;
    }

    protected override void Start()
    {
        if (autoStart) StartTween();
    }

    /// <summary>Shows the floater and starts its rise: up by <see cref="moveDistance"/> over its life, fading out over the share of it its fade takes.</summary>
    public void StartTween()
    {
        if (started || IsDestroyed) return;
        started = true;
        GameObject.SetActive(true);
        if (Tweens is not { } tweens)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        Fit?.Invoke(this);
        var from = WorldPosition.Y;
        tweens.To(() => WorldPosition.Y, y => WorldPosition = WorldPosition with { Y = y }, from + moveDistance, lifeTime)
            .SetEase(riseEase).SetLink(GameObject).OnComplete(DestroyAfter);
        // Only the opacity fades: a colour faded towards black turns a light number dark on the dark field first.
        var clear = text.Color with { A = 0f };
        tweens.To(() => text.Color, c => text.Color = c, clear, lifeTime * fadeLength, Color.Lerp)
            .SetEase(fadeEase).SetDelay(lifeTime * fadeStart).SetLink(GameObject);
    }

    /// <summary>Destroys the floater.</summary>
    public void DestroyAfter()
    {
        if (!IsDestroyed) GameObject.Destroy(GameObject);
    }
}
