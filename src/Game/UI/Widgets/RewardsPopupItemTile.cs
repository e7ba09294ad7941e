using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.UI.Popups;
using Questhold.UI.RewardEntries;

namespace Questhold.UI.Widgets;

/// <summary>Draws a <see cref="RewardsPopupItem"/> as a tile: a slot frame with the reward's picture (or its name's first letter) and the amount under it.</summary>
public sealed class RewardsPopupItemTile : ArtImage
{
    public const float Size = 40;

    private Tween? effect;

    public RewardsPopupItemTile(string name) : base(name, WidgetArt.Interface("Slot"))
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

    /// <summary>The entry drawn.</summary>
    public RewardsPopupItem Model { get; } = new();

    /// <summary>The reward shown; none while hidden.</summary>
    public RewardSlot? Slot => Model.Slot;

    /// <summary>Shows <paramref name="slot"/>; with <paramref name="tweens"/> and <paramref name="playEffects"/> it pops in.</summary>
    public void SetData(RewardSlot slot, bool playEffects, TweenRunner? tweens)
    {
        Model.SetData(slot ?? throw new ArgumentNullException(nameof(slot)), playEffects);
        var icon = Model.Icon?.RuntimeKey;
        Icon.ArtKey = icon;
        Icon.ActiveSelf = icon != null;
        Letter.Text = icon == null && Model.NameText.Length > 0 ? Model.NameText[..1].ToUpperInvariant() : "";
        Amount.Text = Model.InfoText;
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
        Model.CleanUp();
        ActiveSelf = false;
    }
}
