using System.Numerics;
using System.Text;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.UI.Popups;
using Questhold.UI.Tutorial;
using Questhold.UI.Widgets.Text;
using R3;

namespace Questhold.UI.Widgets;

/// <summary>
/// A speech bubble on parchment that stands beside a point of its container, with a pointer aimed at that point,
/// typing its text out. It moves at most once a frame, on the frame after the latest request, so a text set in the
/// same frame has its size first; clicks on it come as one event per 100 ms. It decides no flow of its own.
/// </summary>
public sealed class SpeechBubble : UiElement
{
    /// <summary>The bubble's pointer sprite.</summary>
    public enum Pointer
    {
        /// <summary>The pointer's own sprite, pointing down from a bubble above its point.</summary>
        None = 0,
        Top = 1,
        Left = 2,
        Right = 3,
    }

    /// <summary>Seconds after an accepted click in which further clicks are dropped.</summary>
    public const double ClickThrottleSeconds = 0.1;

    /// <summary>Characters a line of the bubble holds at the font's 16 px.</summary>
    public const int LineCharacters = 20;

    /// <summary>Width of the bubble and the height of one line of text, in design units.</summary>
    public const float Width = 180, LineHeight = 18.4f, Padding = 8;

    private readonly UiText label;
    private readonly ArtImage pointer;
    private readonly Subject<Unit> clicks = new();
    private Vector2 targetPos;
    private int positionGeneration;
    private TypeWriterEffect? typeWriterEffect;

    /// <summary>Distance kept from the container's edges, x and y.</summary>
    public Vector2 edgeMargin { get; set; }

    /// <summary>Added to the pointer's position.</summary>
    public Vector2 pointerOffset { get; set; }

    /// <summary>Where the bubble stands relative to its point.</summary>
    public BlockingDefinition.Point pointerDirection { get; private set; } = BlockingDefinition.Point.Top;

    /// <summary>The art of the pointer's own sprite and of the three placements that swap it.</summary>
    public static readonly string pointerOwn = WidgetArt.Interface("Speech", "Pointer", "Down"),
        pointerTop = WidgetArt.Interface("Speech", "Pointer", "Up"),
        pointerLeft = WidgetArt.Interface("Speech", "Pointer", "Left"),
        pointerRight = WidgetArt.Interface("Speech", "Pointer", "Right");

    public SpeechBubble(string name = "Speech Bubble") : base(name)
    {
        AnchorMin = AnchorMax = Vector2.Zero;
        Pivot = Vector2.Zero;
        SizeDelta = new Vector2(Width, 2 * Padding + LineHeight);
        Group = new CanvasGroup();
        RaycastTarget = true;
        PointerClick += OnClicked;
        var frame = Add(new PopupArtImage(name + "Frame", PopupArt.FrameKey) { Type = ImageType.Sliced, RaycastTarget = false });
        frame.StretchToParent();
        label = frame.Add(new UiText(name + "Text", "") { FontSize = 16, Color = PopupArt.InkOnParchment, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        label.StretchToParent();
        label.SizeDelta = new Vector2(-12, -8);
        pointer = Add(new ArtImage(name + "Pointer", pointerOwn, ImageType.Simple) { RaycastTarget = false });
        pointer.AnchorMin = pointer.AnchorMax = Vector2.Zero;
        PlacePointerArt();
    }

    /// <summary>The whole text set, as it will read once revealed.</summary>
    public string Text => label.Text;

    /// <summary>The label the text is typed into.</summary>
    public UiText Label => label;

    /// <summary>The pointer's image.</summary>
    public ArtImage PointerImage => pointer;

    /// <summary>The pointer chosen by the last <see cref="SetPointer"/>.</summary>
    public Pointer CurrentPointer { get; private set; }

    /// <summary>True while the bubble shows.</summary>
    public bool IsShown => ActiveSelf && Group!.Alpha > 0f;

    /// <summary>Clicks on the bubble: the first passes and every further one within 100 ms is dropped.</summary>
    public Observable<Unit> ClickedAsObservable => clicks;

    /// <summary>Types the text out through <paramref name="writer"/>; without one a text shows whole at once.</summary>
    public void UseTypeWriter(TypeWriterEffect writer)
    {
        typeWriterEffect = writer ?? throw new ArgumentNullException(nameof(writer));
        writer.Label = label;
    }

    /// <summary>The bubble's typewriter; null when its text shows at once.</summary>
    public TypeWriterEffect? TypeWriter => typeWriterEffect;

    private double lastClickAt = double.NegativeInfinity;

    private void OnClicked(UiPointerEvent _)
    {
        var now = Frames.IsOnMainThread ? Frames.Scheduler.UnscaledNow : 0;
        if (now - lastClickAt < ClickThrottleSeconds) return;
        lastClickAt = now;
        clicks.OnNext(Unit.Default);
    }

    /// <summary>Shows the bubble where it stands; with <paramref name="enable"/> it first joins the tree's drawing.</summary>
    public void Show(bool enable)
    {
        if (enable) ActiveSelf = true;
        Group!.Alpha = 1f;
        Group.Interactable = Group.BlocksRaycasts = true;
    }

    /// <summary>Hides the bubble and cancels a placement still waiting; with <paramref name="disable"/> it also leaves the tree's drawing.</summary>
    public void Hide(bool disable)
    {
        if (disable) ActiveSelf = false;
        positionGeneration++;
        Group!.Alpha = 0f;
        Group.Interactable = Group.BlocksRaycasts = false;
    }

    /// <summary>Brings the bubble back into the tree's drawing, hidden until it is placed.</summary>
    public void Enable()
    {
        ActiveSelf = true;
        Hide(false);
    }

    /// <summary>Chooses where the bubble stands relative to its point, and the pointer sprite that goes with it.</summary>
    public void SetPointer(BlockingDefinition.Point direction)
    {
        pointerDirection = direction;
        CurrentPointer = direction switch
        {
            BlockingDefinition.Point.BottomLeft or BlockingDefinition.Point.BottomRight or BlockingDefinition.Point.Bottom => Pointer.Top,
            BlockingDefinition.Point.Left => Pointer.Left,
            BlockingDefinition.Point.Right => Pointer.Right,
            _ => Pointer.None,
        };
        pointer.OverrideArtKey = CurrentPointer switch
        {
            Pointer.Top => pointerTop,
            Pointer.Left => pointerLeft,
            Pointer.Right => pointerRight,
            _ => null,
        };
        PlacePointerArt();
    }

    // The pointer's base sinks two pixels into the body's rim so the two read as one shape.
    private void PlacePointerArt()
    {
        (pointer.SizeDelta, pointer.Pivot) = CurrentPointer switch
        {
            Pointer.Top => (new Vector2(9, 6), new Vector2(0.5f, 4f / 6)),
            Pointer.Left => (new Vector2(6, 9), new Vector2(1 - 2f / 6, 0.5f)),
            Pointer.Right => (new Vector2(6, 9), new Vector2(2f / 6, 0.5f)),
            _ => (new Vector2(9, 6), new Vector2(0.5f, 1 - 2f / 6)),
        };
    }

    private bool IsSideways => pointerDirection is BlockingDefinition.Point.Left or BlockingDefinition.Point.Right;

    private bool IsBelow => pointerDirection is BlockingDefinition.Point.BottomLeft or BlockingDefinition.Point.BottomRight or BlockingDefinition.Point.Bottom;

    /// <summary>
    /// Sets the text, wrapped into the bubble's lines and the bubble sized to them at once, then restarts the reveal;
    /// the task ends when the whole text shows or the reveal is stopped. Neither shows nor moves the bubble.
    /// </summary>
    public Task SetText(string text)
    {
        // Markup the label cannot show would print as raw tags: the line shows as plain words instead.
        var wrapped = Wrap(Questhold.Engine.UI.Text.RichText.WithoutUnknownTags(text, label.Materials, label.Atlases), LineCharacters);
        label.Text = wrapped;
        var lines = Math.Max(1, wrapped.Split('\n').Length);
        SizeDelta = new Vector2(Width, 2 * Padding + LineHeight * lines);
        if (typeWriterEffect == null)
        {
            label.MaxVisibleCharacters = int.MaxValue;
            return Task.CompletedTask;
        }

        label.MaxVisibleCharacters = 0;
        return typeWriterEffect.RevealCharacters();
    }

    /// <summary>The share of the text revealed, 0 to 1; 1 for a text without characters.</summary>
    public float GetRevealProgress() => typeWriterEffect?.GetRevealProgress() ?? 1f;

    /// <summary>Stops the reveal and shows the whole text; answers how many characters were still hidden.</summary>
    public int ForceFinishProgress()
    {
        if (typeWriterEffect != null) return typeWriterEffect.ForceFinishProgress();
        label.MaxVisibleCharacters = int.MaxValue;
        return 0;
    }

    public void Pause() => typeWriterEffect?.Pause();

    public void Resume() => typeWriterEffect?.Resume();

    /// <summary>
    /// Asks to stand at <paramref name="point"/>, given from the container's top left in design units (y down).
    /// The bubble is placed on the next frame, and only by the latest request; a move of a unit or more hides it meanwhile.
    /// </summary>
    public void UpdatePosition(Vector2 point)
    {
        var previous = targetPos;
        targetPos = point;
        var generation = ++positionGeneration;
        var distance = Vector2.Distance(previous, point);
        var hideWhileUpdating = !(distance < 1);
        Position(hideWhileUpdating, generation).Forget("Placing a speech bubble");
    }

    private async Task Position(bool hideWhileUpdating, int generation)
    {
        if (hideWhileUpdating) Group!.Alpha = 0f;
        // Off the frame loop (a headless layout) the bubble is placed at once.
        if (Frames.IsOnMainThread) await Frames.NextFrame();
        if (generation != positionGeneration || Parent == null) return;
        Place();
        Show(false);
    }

    // Body and pointer in the container's space, origin at its bottom left and y up.
    private void Place()
    {
        // A container shown this frame has not been laid out yet.
        Parent!.Canvas?.UpdateLayout();
        var container = Parent.Rect;
        float W = container.Width, H = container.Height;
        float w = SizeDelta.X, h = SizeDelta.Y;
        float px = targetPos.X, py = H - targetPos.Y;
        var x = ClampLowFirst(px - w / 2, edgeMargin.X, W - w - edgeMargin.X);
        float y;
        // Placed every frame the bubble follows its point: it logs nothing here.
        if (IsBelow)
        {
            y = ClampLowFirst(py - h, edgeMargin.Y, H - h - edgeMargin.Y);
        }
        else
        {
            y = py;
            // A text too tall to stand above its point would leave the window: the body comes down into it.
            if (!IsSideways && y + h > H - edgeMargin.Y) y = Math.Max(edgeMargin.Y, H - h - edgeMargin.Y);
        }

        // A side bubble stands centred on its point's height.
        var bodyY = IsSideways ? y - h / 2 : y;
        AnchoredPosition = new Vector2(x, bodyY);
        var offset = pointerDirection switch
        {
            _ when IsBelow => new Vector2(0, 2),
            BlockingDefinition.Point.Left => new Vector2(-w / 2, 0),
            BlockingDefinition.Point.Right => new Vector2(w / 2, 0),
            _ => Vector2.Zero,
        };
        PointerPosition = new Vector2(px, py) + offset + pointerOffset;
        pointer.AnchoredPosition = PointerPosition - new Vector2(x, bodyY);
    }

    /// <summary>Where the pointer stands in the container's space (origin bottom left, y up), as last placed.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The body's lower left corner in the container's space (origin bottom left, y up), as last placed.</summary>
    public Vector2 BodyPosition => AnchoredPosition;

    // Below the lower bound gives the lower bound even when the container is too narrow for both margins.
    private static float ClampLowFirst(float value, float low, float high) => value < low ? low : value > high ? high : value;

    /// <summary>
    /// <paramref name="text"/> broken into lines of at most <paramref name="width"/> shown characters at spaces;
    /// markup tags take no room.
    /// </summary>
    public static string Wrap(string text, int width)
    {
        var chars = new StringBuilder(text);
        var column = 0;
        var lastSpace = -1;
        var columnAtSpace = 0;
        for (var i = 0; i < chars.Length; i++)
        {
            var c = chars[i];
            if (c == '<' && CloseOfTag(chars, i) is var close and > 0)
            {
                i = close;
                continue;
            }

            if (c == '\n')
            {
                column = 0;
                lastSpace = -1;
                continue;
            }

            if (c == ' ')
            {
                lastSpace = i;
                columnAtSpace = column;
            }

            column++;
            if (column <= width) continue;
            if (lastSpace >= 0)
            {
                chars[lastSpace] = '\n';
                column -= columnAtSpace + 1;
                lastSpace = -1;
            }
            else
            {
                // A word longer than a line is cut where the line ends, not left to run out of the bubble.
                chars.Insert(i, '\n');
                column = 0;
            }
        }

        return chars.ToString();
    }

    private static int CloseOfTag(StringBuilder chars, int open)
    {
        for (var i = open + 1; i < chars.Length; i++)
        {
            if (chars[i] == '>') return i;
            if (chars[i] is '<' or '\n') return -1;
        }

        return -1;
    }
}
