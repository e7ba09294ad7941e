using System.Numerics;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Items;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.Marketplace;

/// <summary>
/// A small label announcing a received item: it fades in, rises while it fades out, then takes itself away. A
/// screen's content makes one where it wants the announcement.
/// </summary>
public sealed class ItemReceivedFloater : UiElement
{
    /// <summary>The fade-in's length in seconds.</summary>
    public const float FadeInSeconds = 0.15f;

    /// <summary>How far the label rises, in design units, and in how long.</summary>
    public const float RiseUnits = 50f, RiseSeconds = 1.75f;

    /// <summary>When the fade-out starts into the rise, and how long it takes.</summary>
    public const float FadeOutDelaySeconds = 0.25f, FadeOutSeconds = 1.5f;

    private readonly TweenRunner tweens;
    private Sequence? running;

    /// <summary>A transparent label drawn with <paramref name="tweens"/>.</summary>
    public ItemReceivedFloater(TweenRunner tweens, string name = "Item received") : base(name)
    {
        this.tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        Group = new CanvasGroup { Alpha = 0, Interactable = false, BlocksRaycasts = false };
        SizeDelta = new Vector2(160, 20);
        Icon = Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false, AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), SizeDelta = new Vector2(16, 16) });
        NameLabel = Add(new UiText("Name", "") { FontSize = 16, RaycastTarget = false, Alignment = TextAnchor.MiddleLeft, Overflow = TextOverflow.Ellipsis });
        NameLabel.StretchToParent();
        NameLabel.OffsetMin = new Vector2(20, 0);
    }

    public ArtImage Icon { get; }

    public UiText NameLabel { get; }

    /// <summary>True while no float has been started.</summary>
    public bool IsCompleted => running == null;

    /// <summary>True once the float has ended and the label took itself away.</summary>
    public bool IsGone { get; private set; }

    /// <summary>Shows <paramref name="item"/>'s icon and name, transparent until the float starts.</summary>
    public void SetData(ItemBaseData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Group!.Alpha = 0;
        Icon.ArtKey = item.Icon?.RuntimeKey;
        NameLabel.Text = item.DisplayName;
    }

    /// <summary>Fades in, then rises 50 units while fading out from 0.25 s into the rise; ends by taking the label away. Nothing while one runs.</summary>
    public void StartFloat()
    {
        if (running != null || IsGone) return;
        var group = Group!;
        var start = AnchoredPosition;
        var rise = tweens.To(() => AnchoredPosition, p => AnchoredPosition = p, start + new Vector2(0, RiseUnits), RiseSeconds);
        var fadeOut = tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, FadeOutSeconds);
        running = tweens.Sequence()
            .Append(tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, FadeInSeconds))
            .Append(rise)
            .Insert(FadeInSeconds + FadeOutDelaySeconds, fadeOut)
            .OnComplete(TakeAway);
    }

    /// <summary>Completes a running float at once, so the label takes itself away.</summary>
    public void Stop() => running?.Complete();

    /// <summary>Takes the label away; a running float stops where it is.</summary>
    public void Destroy()
    {
        running?.Kill();
        running = null;
        SetParent(null);
    }

    private void TakeAway()
    {
        IsGone = true;
        SetParent(null);
    }
}
