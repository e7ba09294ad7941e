namespace Questhold.Art.Icons;

/// <summary>The silhouettes of item and currency icons: one per kind, so kind is told by shape.</summary>
public enum IconShape
{
    Sword, Dagger, Mace, Axe, Spear, Bow, Chakram, Staff, Wand, Harp, Shield, Tome, Gauntlet,
    Plate, Leathers, Robe, Helm, Hood, Ring, Amulet, Charm, Talisman,
    Flask, Vial, Jar, Hourglass,
    Trunk, Chest, Crate, Coffer, FestivalBox, GiftBox,
    Scroll, Book, Ingot, Orb, Geode, Scrap, Hide, Dust, Runestone, Scale, Shard,
    Coin, Gem, Key, Die, Banknote, Gift, AdScreen,
}
