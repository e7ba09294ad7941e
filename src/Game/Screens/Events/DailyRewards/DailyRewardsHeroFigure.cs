using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Screens.Town.Inn;

namespace Questhold.Screens.Events.DailyRewards;

/// <summary>The week board's hero: an elven lich tattooist in its class's helmet, the lich's robe and staff.</summary>
public static class DailyRewardsHeroFigure
{
    /// <summary>The hero's definition; none when the registry lacks its class.</summary>
    public static HeroAdapter? Hero(GameLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        if (library.GetHeroClass(TEMP_IDS.LichId) == null) return null;
        return new HeroAdapter(new CharacterID(Guid.NewGuid()), TEMP_IDS.LichId, TEMP_IDS.ElfId, TEMP_IDS.TattooistId);
    }

    /// <summary>What the hero wears; an item that is not equipment leaves its slot empty.</summary>
    public static EquippedItems Equipment(GameLibrary library, HeroAdapter hero)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(hero);
        return new EquippedItems
        {
            Helmet = Piece(library, hero.StartingEquipment?.Helmet),
            Armor = Piece(library, TEMP_IDS.LichArmorId),
            MainHand = Piece(library, TEMP_IDS.LichStaffId),
        };
    }

    /// <summary>Builds the figure's pictures under <paramref name="parent"/>; none without the registry, its class or a renderer.</summary>
    public static List<UiImage> Build(IRenderer? renderer, Transform owner, UiElement parent)
    {
        if (GameLibrary.Instance is not { } library || Hero(library) is not { } hero) return [];
        return InnFigure.Build(hero, Equipment(library, hero), renderer, owner, parent, silhouette: false);
    }

    private static EquipmentItem? Piece(GameLibrary library, ItemID? id) => library.GetItemById(id)?.CreateItem(1) as EquipmentItem;
}
