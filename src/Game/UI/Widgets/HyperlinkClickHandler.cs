using Questhold.Backend.Platform;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>
/// Opens the link under a click in a rich text through the platform's one opener, which takes absolute http(s)
/// addresses only and logs a refusal of anything else; a click outside every link opens nothing.
/// </summary>
public sealed class HyperlinkClickHandler : IDisposable
{
    private readonly UiText text;

    public HyperlinkClickHandler(UiText text)
    {
        this.text = text ?? throw new ArgumentNullException(nameof(text));
        text.RaycastTarget = true;
        text.PointerClick += Clicked;
    }

    /// <summary>Where links go; the platform's opener unless a test gives its own.</summary>
    public Action<string> Open { get; set; } = static url => PlatformManager.Instance.OpenURL(url);

    public void Dispose() => text.PointerClick -= Clicked;

    private void Clicked(UiPointerEvent e)
    {
        var link = text.FindLink(e.DesignPosition);
        if (!string.IsNullOrEmpty(link)) Open(link);
    }
}
