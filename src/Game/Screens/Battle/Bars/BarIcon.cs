using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.UI.Tooltips;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Battle.Bars;

/// <summary>
/// What a buff icon and a condition icon share: a picture on a back, a number in the corner, a group opacity that
/// fades, and removal that takes its tooltip with it.
/// </summary>
public abstract class BarIcon : BarWidget
{
    public const float Size = 12f;

    private Tween? fade;

    /// <summary>The back of the icon.</summary>
    public UiImage bgImage { get; private set; } = null!;

    /// <summary>The picture.</summary>
    public UiImage icon { get; private set; } = null!;

    /// <summary>The number: a duration or stacks.</summary>
    public UiText text { get; private set; } = null!;

    /// <summary>The icon's group opacity.</summary>
    public CanvasGroup Group { get; } = new();

    /// <summary>True once removed.</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>Where the pictures come from.</summary>
    public BarSprites? Sprites { get; set; }

    protected static T Make<T>(GameObject owner, UiElement parent, string name, BarSprites? sprites) where T : BarIcon, new()
    {
        var go = new GameObject(name, owner.Transform);
        var made = go.AddComponent(new T { Sprites = sprites });
        made.Build(name, parent);
        return made;
    }

    private void Build(string name, UiElement parent)
    {
        bgImage = new UiImage(name) { SizeDelta = new Vector2(Size, Size), Color = Color.FromBytes(40, 36, 48), Group = Group };
        bgImage.PreferredWidth = Size;
        bgImage.PreferredHeight = Size;
        icon = bgImage.Add(new UiImage("Icon") { SizeDelta = new Vector2(Size - 2, Size - 2), RaycastTarget = false });
        text = bgImage.Add(new UiText("Number", "")
        {
            FontSize = TextFloater.FontSize, Alignment = TextAnchor.LowerRight, RaycastTarget = false, Material = TextFloater.Outline,
            AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0),
        });
        text.SizeDelta = new Vector2(16, 16);
        text.AnchoredPosition = new Vector2(4, -5);
        SetRoot(bgImage, parent);
        bgImage.SetAsFirstSibling();
    }

    /// <summary>Shows the picture of <paramref name="key"/>; a key without a picture leaves a blank icon.</summary>
    protected void ShowPicture(string? key)
    {
        var sprite = Sprites?.Get(key);
        icon.Sprite = sprite;
        icon.Color = sprite == null ? Color.FromBytes(200, 190, 160) : Color.White;
    }

    /// <summary>Fades the icon in (over what opacity it lacks of 0.25 s) or hides it at once.</summary>
    public virtual void ShowIcon(bool show)
    {
        fade?.Kill();
        fade = null;
        if (IsRemoved) return;
        if (!show)
        {
            Group.Alpha = 0f;
            GameObject.SetActive(false);
            return;
        }

        GameObject.SetActive(true);
        var seconds = (1f - Group.Alpha) * 0.25f;
        if (seconds <= 0f || Tweens == null)
        {
            Group.Alpha = 1f;
            return;
        }

        fade = TweenFloat(() => Group.Alpha, a => Group.Alpha = a, 1f, seconds);
    }

    /// <summary>True while the tooltip canvas shows a tooltip for this icon.</summary>
    protected bool OwnsTooltip(out ITooltipCanvas? tooltips)
    {
        tooltips = ServiceLocator.Get<ITooltipCanvas>(dontWarnIfMissing: true);
        return tooltips != null && HasRoot && ReferenceEquals(tooltips.GetCurrentRect(), Root);
    }

    /// <summary>Hides the tooltip when it is this icon's.</summary>
    public void HideTooltip()
    {
        if (OwnsTooltip(out var tooltips)) tooltips!.HideTooltip();
    }

    /// <summary>Stops the fades, hides its tooltip and destroys the icon.</summary>
    public void Remove()
    {
        if (IsRemoved) return;
        IsRemoved = true;
        fade?.Kill();
        fade = null;
        HideTooltip();
        // Out of the row at once, so the row lays out without it this frame.
        if (HasRoot) Root.SetParent(null);
        GameObject.Destroy(GameObject);
    }

    /// <summary>The number as the icon shows it: nothing below 2.</summary>
    public static string NumberText(int value) => value < 2 ? "" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
