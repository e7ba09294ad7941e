using System.Globalization;
using System.Numerics;
using Questhold.Art.Icons;
using Questhold.Engine.Async;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Items.Equipment;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Town.Structures;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.Blacksmith;

/// <summary>
/// The frame every full-window animation of the blacksmith and forge shares: the item's two icons over a filling
/// silhouette, its level and name line, and a seconds countdown; hidden except while one of them plays.
/// </summary>
public abstract class BlacksmithOverlayBase : UiElement
{
    /// <summary>How long an overlay stays after its completed effect.</summary>
    public const int LingerMs = 1000;

    private readonly Func<TweenRunner?> tweens;
    private readonly UiSlider silhouette;

    protected BlacksmithOverlayBase(string name, Func<TweenRunner?> tweens, float frameHeight, float timerY) : base(name)
    {
        this.tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        StretchToParent();
        Frame = Add(new PopupArtImage("Frame", PopupArt.FrameKey) { Type = ImageType.Sliced });
        // As wide as the window allows, so a long name stays inside the frame.
        Frame.AnchorMin = new Vector2(0, 0.5f);
        Frame.AnchorMax = new Vector2(1, 0.5f);
        Frame.Pivot = new Vector2(0.5f, 0.5f);
        Frame.SizeDelta = new Vector2(-16, frameHeight);
        silhouette = Frame.Add(new UiSlider("Silhouette") { FillColor = Color.FromBytes(255, 236, 170, 90), BackgroundColor = Color.FromBytes(0, 0, 0, 40), Direction = SliderDirection.BottomToTop, Interactable = false });
        Place(silhouette, new Vector2(0, -14), new Vector2(56, 56));
        itemIconSecondary = Frame.Add(new ArtImage("IconSecondary", null, ImageType.Simple) { RaycastTarget = false, Color = Color.White with { A = 0.35f } });
        Place(itemIconSecondary, new Vector2(0, -14), new Vector2(56, 56));
        itemIcon = Frame.Add(new ArtImage("Icon", null, ImageType.Simple) { RaycastTarget = false });
        Place(itemIcon, new Vector2(0, -18), new Vector2(48, 48));
        itemLabel = Frame.Add(Line("ItemLabel", new Vector2(0, -74), 184));
        Stretch(itemLabel);
        timerLabel = Frame.Add(Line("Timer", new Vector2(0, timerY), 120));
        ActiveSelf = false;
    }

    public ArtImage itemIcon { get; }
    public ArtImage itemIconSecondary { get; }
    public UiText itemLabel { get; }
    public UiText timerLabel { get; }

    /// <summary>The silhouette's fill, 0 to 1.</summary>
    public float SilhouetteFill => silhouette.Value;

    /// <summary>The countdown's first value in the last show, in seconds.</summary>
    public int CountdownSeconds { get; private set; }

    /// <summary>True once the completed effect of the last show played.</summary>
    public bool CompletedEffectPlayed { get; private set; }

    protected PopupArtImage Frame { get; }

    /// <summary>The running loop's tweens; none outside a loop.</summary>
    protected TweenRunner? Tweens => tweens();

    /// <summary>Counts <paramref name="duration"/> seconds down to 0, a second at a time.</summary>
    public async Task TimerTask(int duration, CancellationToken token)
    {
        CountdownSeconds = duration;
        timerLabel.Text = duration.ToString(CultureInfo.InvariantCulture) + " sec...";
        while (duration > 0)
        {
            await Frames.Delay(1000, cancellationToken: token);
            duration--;
            timerLabel.Text = duration.ToString(CultureInfo.InvariantCulture) + " sec...";
        }
    }

    /// <summary>Both icons show the item, the silhouette is empty and the countdown blank.</summary>
    protected void ResetFrame(EquipmentItem equipment)
    {
        ArgumentNullException.ThrowIfNull(equipment);
        var key = IconCatalog.ItemKey(equipment.ItemData);
        itemIcon.ArtKey = itemIconSecondary.ArtKey = key;
        silhouette.MaxValue = 1;
        silhouette.Value = 0;
        timerLabel.Text = "";
        CompletedEffectPlayed = false;
    }

    /// <summary>Fills the silhouette over <paramref name="seconds"/>, linear; at once without time or tweens.</summary>
    protected void FillSilhouette(float seconds)
    {
        if (Tweens is { } runner && seconds > 0) _ = runner.To(() => silhouette.Value, v => silhouette.Value = v, 1f, seconds);
        else silhouette.Value = 1;
    }

    /// <summary>The completed effect, the linger, then hidden.</summary>
    protected async Task Complete(CancellationToken token)
    {
        CompletedEffectPlayed = true;
        await Frames.Delay(LingerMs, cancellationToken: token);
        ActiveSelf = false;
    }

    /// <summary>The item line: "Lv. n  name[ ascensions]" in the rarity's ink.</summary>
    protected void SetItemLabel(int level, EquipmentItem equipment, bool withAscensions, Items.Rarity rarity)
    {
        itemLabel.Text = StructureCanvasBase.LevelText(level) + "  " + equipment.ItemData.DisplayName + (withAscensions ? " " + equipment.AscensionsToString() : "");
        itemLabel.Color = BlacksmithItemPanel.RarityInk(rarity);
    }

    internal static UiText Line(string name, Vector2 at, float width)
    {
        var text = StructureCanvasBase.WindowText(name, "", PopupArt.InkOnParchment, new Vector2(width, 18));
        text.RichText = true;
        Place(text, at, new Vector2(width, 18));
        return text;
    }

    internal static void Stretch(UiElement element)
    {
        element.AnchorMin = new Vector2(0, 1);
        element.AnchorMax = new Vector2(1, 1);
        element.SizeDelta = new Vector2(-8, element.SizeDelta.Y);
    }

    internal static void Place(UiElement element, Vector2 at, Vector2 size)
    {
        element.AnchorMin = element.AnchorMax = new Vector2(0.5f, 1);
        element.Pivot = new Vector2(0.5f, 1);
        element.AnchoredPosition = at;
        element.SizeDelta = size;
    }
}
