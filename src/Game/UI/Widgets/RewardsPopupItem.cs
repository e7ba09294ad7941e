using System.Globalization;
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.UI.Popups;

namespace Questhold.UI.Widgets;

/// <summary>One reward entry: a slot frame with the reward's picture (or its name's first letter) and the amount under it.</summary>
public sealed class RewardsPopupItem : ArtImage
{
    public const float Size = 40;

    private Tween? effect;

    public RewardsPopupItem(string name) : base(name, WidgetArt.Interface("Slot"))
    {
        SizeDelta = new Vector2(Size, Size);
        PreferredWidth = Size;
        PreferredHeight = Size;
        RaycastTarget = false;
        Icon = Add(new ArtImage("Icon", null, ImageType.Simple)
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            AnchoredPosition = new Vector2(0, 4),
            SizeDelta = new Vector2(24, 24),
            RaycastTarget = false,
        });
        Letter = Add(new UiText("Letter", "")
        {
            FontSize = 16,
            Color = PopupArt.InkOnWood,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
            AnchoredPosition = new Vector2(0, 4),
        });
        Letter.StretchToParent();
        Amount = Add(new UiText("Amount", "")
        {
            FontSize = 16,
            Color = PopupArt.InkOnWood,
            Alignment = TextAnchor.LowerCenter,
            Overflow = TextOverflow.Overflow,
            RaycastTarget = false,
        });
        Amount.StretchToParent();
        Amount.OffsetMin = new Vector2(0, -1);
        ActiveSelf = false;
    }

    public ArtImage Icon { get; }

    /// <summary>Stands in for a reward without a picture.</summary>
    public UiText Letter { get; }

    public UiText Amount { get; }

    /// <summary>The reward shown; none while hidden.</summary>
    public RewardSlot? Slot { get; private set; }

    /// <summary>Shows <paramref name="slot"/>; with <paramref name="tweens"/> and <paramref name="playEffects"/> it pops in.</summary>
    public void SetData(RewardSlot slot, bool playEffects, TweenRunner? tweens)
    {
        Slot = slot ?? throw new ArgumentNullException(nameof(slot));
        Icon.ArtKey = slot.IconKey;
        Icon.ActiveSelf = slot.IconKey != null;
        Letter.Text = slot.IconKey == null && !string.IsNullOrEmpty(slot.Name) ? slot.Name[..1].ToUpperInvariant() : "";
        Amount.Text = slot.Amount > 0 ? slot.Amount.ToString("N0", CultureInfo.InvariantCulture).Replace(',', ' ') : "";
        ActiveSelf = true;
        if (playEffects && tweens != null) PlayEffects(tweens);
    }

    /// <summary>A short pop of the entry.</summary>
    public void PlayEffects(TweenRunner tweens)
    {
        effect?.Kill();
        LocalScale = new Vector2(0.6f, 0.6f);
        effect = tweens.TweenScale(this, Vector2.One, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Hides the entry and ends its effects.</summary>
    public void CleanUp()
    {
        effect?.Kill();
        effect = null;
        LocalScale = Vector2.One;
        Slot = null;
        ActiveSelf = false;
    }
}
