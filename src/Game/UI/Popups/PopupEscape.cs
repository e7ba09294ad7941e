using Questhold.Engine.Async;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.UI.Popups;

/// <summary>
/// The short notice that the party has escaped: it fades in, stays 2000 ms of game time and goes away by itself.
/// Its opacity is never set back, so only the first showing fades in.
/// </summary>
public sealed class PopupEscape : PopupBase
{
    /// <summary>The time the notice stays once shown, in game milliseconds.</summary>
    public const int ShownMilliseconds = 2000;

    /// <summary>The length of the fade-in.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>The opacity of the notice's content; authored at 0 so the first showing fades in.</summary>
    public CanvasGroup escapedPopupCanvasGroup = new() { Alpha = 0f };

    /// <summary>Shows the notice for its time and closes it; always true. The token is not used: the notice always runs to its end.</summary>
    public Task<bool> Show(CancellationToken cancellationToken) => InFlight(async () =>
    {
        GameObject.SetActive(true);
        var group = escapedPopupCanvasGroup;
        var fade = Loop!.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, FadeSeconds);
        await fade.AsTask();
        await Frames.Delay(ShownMilliseconds);
        Close();
        return true;
    });

    /// <summary>The text form: the notice has no texts to take, so it answers nothing at once and shows nothing.</summary>
    public override Task<int?> Open(string? title, string? description, CancellationToken cancellationToken, IReadOnlyList<string?>? options = null) =>
        Task.FromResult<int?>(null);
}
