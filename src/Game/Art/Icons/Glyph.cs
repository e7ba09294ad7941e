namespace Questhold.Art.Icons;

/// <summary>The symbols drawn inside emblem icons (abilities, buffs, conditions, classes and the like).</summary>
public enum Glyph
{
    Blade, Shield, Heart, Drop, Flame, Snow, Bolt, Eye, Skull, Star, ArrowUp, ArrowDown, Spiral, Leaf, Moon, Wing,
    Fist, Note, Hourglass, Crown, Chain, Web, Cross, Sun, Gear, Hammer, Arrow, Book, Paw, Anchor, Feather, Plus,
    Axe, Shuriken, Fang, Coin, Gem, Key, Mask, Tower, Bed, Anvil, Crate, ArrowRight, Exclamation, Check,
}
