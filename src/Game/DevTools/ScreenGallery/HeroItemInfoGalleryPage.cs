#if DEVELOPMENT
using System.Numerics;
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Screens.Hero.ItemInfo;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The hero screen's three item boxes that no flow opens yet: the equipment box comparing two weapons, the
/// consumable box with a trinket and the fuse question. Click Compare, OK or Cancel to try them.
/// </summary>
public sealed class HeroItemInfoGalleryPage : Component
{
    public static readonly string[] Titles = ["Hero equipment box", "Hero consumable and fuse"];

    private UiElement root = null!;
    private bool filled;

    public CharacterSheetEquipmentInfoBox? EquipmentBox { get; private set; }

    public CharacterSheetConsumableInfoBox? ConsumableBox { get; private set; }

    public CharacterSheetFusePopup? FusePopup { get; private set; }

    /// <summary>The fuse question's answers, in order.</summary>
    public List<bool> FuseAnswers { get; } = [];

    private int variant;

    /// <summary>Builds page <paramref name="variant"/> (0: the equipment box, 1: the consumable box and the fuse question).</summary>
    public static HeroItemInfoGalleryPage Build(MainSceneParts main, int variant = 0)
    {
        var scene = main.Initialization.GameObject.Scene!;
        var page = scene.CreateGameObject(nameof(HeroItemInfoGalleryPage)).AddComponent<HeroItemInfoGalleryPage>();
        page.variant = variant;
        var canvas = page.GameObject.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = 4;
        // Over the gallery's own lines.
        page.root = canvas.Add(new UiImage("Hero Item Boxes") { Color = Engine.Rendering.Color.FromBytes(28, 30, 40) });
        page.root.StretchToParent();
        return page;
    }

    protected override void Update()
    {
        if (filled || !GameLibrary.IsReady || GameLibrary.Instance is not { } library) return;
        var weapons = library.Items.OfType<EquipmentData>().Where(e => e.EquipmentType == EquipmentType.MainHand && e.handsRequired < 2).Take(2).ToList();
        var trinket = library.Items.OfType<EquipmentData>().FirstOrDefault(e => e.EquipmentType == EquipmentType.Trinket);
        var orb = library.Items.FirstOrDefault(i => i.GetType().Name.Contains("Orb", StringComparison.Ordinal)) ?? trinket;
        if (weapons.Count < 2 || trinket == null || orb == null) return;
        filled = true;

        if (variant == 0)
        {
            EquipmentBox = CharacterSheetEquipmentInfoBox.Create(GameObject, root);
            Top(EquipmentBox.root, 4);
            EquipmentBox.Clock = () => Time.UnscaledTimeAsDouble;
            EquipmentBox.selectedItem = new EquipmentItem(weapons[0], [1], Math.Max(weapons[0].tier, 1));
            EquipmentBox.equippedItem = new EquipmentItem(weapons[1], [1], Math.Max(weapons[1].tier, 1));
            EquipmentBox.Open();
            EquipmentBox.ShowComparison(true, true).Forget("[HeroItemInfoGalleryPage] Comparison");
            return;
        }

        ConsumableBox = root.Add(new CharacterSheetConsumableInfoBox("ConsumableInfoBox"));
        Top(ConsumableBox, 4);
        ConsumableBox.UpdateEquipButtonState(new EquipmentItem(trinket, [1], Math.Max(trinket.tier, 1)), null, null);

        FusePopup = root.Add(new CharacterSheetFusePopup("FusePopup"));
        Top(FusePopup, 10 + CharacterSheetConsumableInfoBox.Height);
        Ask(weapons[0], orb).Forget("[HeroItemInfoGalleryPage] Fuse");
    }

    // Asked again after every answer, so that both buttons can be tried.
    private async Task Ask(ItemBaseData weapon, ItemBaseData orb)
    {
        while (FusePopup != null && !DestroyCancellationToken.IsCancellationRequested)
            FuseAnswers.Add(await FusePopup.AskUser(weapon, orb));
    }

    private static void Top(UiElement element, float y)
    {
        element.AnchorMin = element.AnchorMax = element.Pivot = new Vector2(0.5f, 1);
        element.AnchoredPosition = new Vector2(0, -y);
    }
}
#endif
