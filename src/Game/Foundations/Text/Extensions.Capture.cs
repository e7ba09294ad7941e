using Questhold.Engine.Async;
using Questhold.Engine.UI;

namespace Questhold.Foundations.Text;

public static partial class Extensions
{
    /// <summary>Asks the snapshot effect to capture the screen, then waits for the end of the current frame.</summary>
    public static Task CaptureAsync(this UiBlurredSnapshot effect, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(effect);
        effect.Capture();
        return Frames.EndOfFrame(cancellationToken);
    }
}
