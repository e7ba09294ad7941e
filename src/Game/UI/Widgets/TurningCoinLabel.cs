namespace Questhold.UI.Widgets;

/// <summary>
/// A result screen's gold label: the amount and a coin that turns through eight inline sprites, a frame every tenth
/// of a second. The text is rewritten only when the amount or the frame changed since it was last written.
/// </summary>
public sealed class TurningCoinLabel
{
    /// <summary>Seconds per coin frame.</summary>
    public const float FrameTime = 0.1f;

    /// <summary>The coin's frames in the inline sprite atlas.</summary>
    public static readonly IReadOnlyList<string> Frames = ["coin1", "coin2", "coin3", "coin4", "coin5", "coin6", "coin7", "coin8"];

    /// <summary>The inline sprite atlas the label names.</summary>
    public const string IconAtlas = "Ui_icons";

    private int lastAmount = int.MinValue;
    private int lastFrame = -1;
    private float frameTime;

    /// <summary>The coin frame showing now.</summary>
    public int Frame { get; private set; }

    /// <summary>The label's text as last written.</summary>
    public string Text { get; private set; } = "";

    /// <summary>How often the text was rewritten.</summary>
    public int Writes { get; private set; }

    /// <summary>Back to the first frame with nothing written, so the next write always happens.</summary>
    public void Reset()
    {
        Frame = 0;
        frameTime = 0;
        lastAmount = int.MinValue;
        lastFrame = -1;
    }

    /// <summary>Back to the first frame, keeping what was written.</summary>
    public void RewindFrame()
    {
        Frame = 0;
        frameTime = 0;
    }

    /// <summary>The coin's frame step: a new frame once a tenth of a second has gone by, the first again after the eighth.</summary>
    public void Step(float seconds)
    {
        if (frameTime >= FrameTime)
        {
            frameTime = 0;
            Frame = (Frame + 1) % Frames.Count;
        }

        frameTime += seconds;
    }

    /// <summary>Writes the text for <paramref name="amount"/>, unless the amount and the frame are those written last.</summary>
    public bool Write(int amount)
    {
        if (amount == lastAmount && Frame == lastFrame) return false;
        lastAmount = amount;
        lastFrame = Frame;
        Text = Format(amount, Frames[Frame]);
        Writes++;
        return true;
    }

    /// <summary>The label's rich text: the amount and the coin frame as an inline sprite.</summary>
    public static string Format(int amount, string frame) => $"+{amount} <sprite=\"{IconAtlas}\" name=\"{frame}\">";
}
