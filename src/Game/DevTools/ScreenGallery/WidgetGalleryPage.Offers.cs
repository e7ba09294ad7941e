#if DEVELOPMENT
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Screens.Shop.Purchases;
using Questhold.UI.Popups;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>The offer pages: the gem and dice purchase confirmation, and the item purchase with its comparison.</summary>
public sealed partial class WidgetGalleryPage
{
    /// <summary>The widget page (from 0) of the first offer page.</summary>
    public const int FirstOfferPage = 9;

    // A property, so the page list of the other file can read it whatever the order of the static fields.
    public static string[] OfferTitles => ["Gem and dice purchase popup", "Item purchase and comparison"];

    /// <summary>The key help of offer page <paramref name="offerPage"/> (from 0).</summary>
    public static string OfferKeyHelp(int offerPage) => offerPage switch
    {
        1 => "Price: Covered/NotCovered\nCompare: the party's worn item",
        _ => "Price: Confirmed  Esc: Closed\nAgain: gems, dice, coins",
    };

    /// <summary>The purchase confirmation shown by itself, in turn for a gem bundle, a dice offer and a coin pack.</summary>
    public PopupGemPurchase? GemPurchase { get; private set; }

    private void BuildOffer(int offerPage)
    {
        // The prices' currency icons are inline sprites of the item art's atlas.
        new Screens.Inventory.ItemViews.ItemSprites(Art.ArtSetup.Shared(GameLibrary.Instance!, Content.Palette.ColorStorage.Instance!), renderer!).RegisterInlineAtlas(Engine.Rendering.SpriteAtlases.Shared);
        if (offerPage == 1)
        {
            OfferItem();
            return;
        }

        GemPurchase = Standalone("Gem purchase", PopupGemPurchase.Build);
        var dice = PopupBundleArt.Pack(CurrencyType.GachaSummon, "Large", "x10");
        var offers = new (string Title, Price Price, PopupBundleArt Art, Rewards Rewards, string? Description, int? Count)[]
        {
            ("Chest of gems", new Price(CurrencyType.RealMoney, 499), PopupBundleArt.Pack(CurrencyType.Gem, "Huge", "500"), new Rewards { gems = 500 }, Question("Chest of gems"), null),
            // A pack without art of its own: the generated bundle, its count written by the confirmation.
            ("Summon dice", new Price(CurrencyType.Gem, 200), PopupBundleArt.For(new Rewards { gachaSummons = 10 })!, new Rewards { gachaSummons = 10 },
                Foundations.Localization.Language.Get("PremiumShop_ConfirmDice_Msg", Foundations.Localization.LocalizationSheets.Interface), 10),
            ("Summon dice", new Price(CurrencyType.Gem, 140), dice, new Rewards { gachaSummons = 7 }, Foundations.Localization.Language.Get("PremiumShop_ConfirmDice_Msg", Foundations.Localization.LocalizationSheets.Interface), 7),
            ("Sack of coins", new Price(CurrencyType.Gem, 30), PopupBundleArt.Pack(CurrencyType.Coin, "Large", "15000"), new Rewards { coins = 15000 }, Question("Sack of coins"), null),
        };
        var openings = 0;
        AskAgain("Gem purchase", () => GemPurchase, token =>
        {
            var (title, price, art, rewards, description, count) = offers[openings++ % offers.Length];
            GemPurchase!.SetData(title, price, art, rewards, description, count);
            return GemPurchase.Show(token);
        });
    }

    // The shop's own question, naming the bundle.
    private static string Question(string name) => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        Foundations.Localization.Language.Get("PremiumShop_ConfirmPurchase_Msg", Foundations.Localization.LocalizationSheets.Interface), name);

    /// <summary>The item purchase shown by itself, over a party of three wearing library gear.</summary>
    public PopupItemPurchase? ItemPurchase { get; private set; }

    private void OfferItem()
    {
        var library = GameLibrary.Instance!;
        EquipmentItem? Gear(EquipmentType type, int skip = 0) =>
            library.Items.OfType<EquipmentData>().Where(e => e.EquipmentType == type && e.GetType() == typeof(EquipmentData)).Skip(skip).FirstOrDefault() is { } data
                ? new EquipmentItem(data, new ItemID(), [1 + skip], new ItemExp(1 + skip))
                : null;
        var party = new GalleryParty();
        // Before the heroes are made: a hero's figures ask the party for its profession skills.
        if (ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true) == null) ServiceLocator.Register<ICharacterManager>(party);
        var heroes = library.DefaultStartingHeroes.Take(3).ToList();
        for (var i = 0; i < heroes.Count; i++)
        {
            var worn = new EquippedItems();
            worn.SetSlot(EquipmentSlot.Helmet, Gear(EquipmentType.Helmet, i));
            worn.SetSlot(EquipmentSlot.Trinket2, Gear(EquipmentType.Trinket, i));
            if (i == 0) worn.SetSlot(EquipmentSlot.Trinket4, Gear(EquipmentType.Trinket, 2));
            var hero = new GameObject("Gallery hero " + i, Transform).AddComponent<CharacterVisuals>();
            var definition = new HeroAdapter(new CharacterID(), heroes[i].ClassData, heroes[i].RaceData, heroes[i].ProfessionData);
            hero.Initialize(null, definition, "Hero " + (i + 1), 3, i, false, CharacterAllegiance.Party, null, null, worn, null, null, null, null, null);
            party.Heroes.Add(hero);
        }

        ItemPurchase = Standalone("Item purchase", PopupItemPurchase.Build);
        var offers = new[] { Gear(EquipmentType.Trinket, 3) ?? Gear(EquipmentType.Trinket), Gear(EquipmentType.Helmet, 3) ?? Gear(EquipmentType.Helmet) };
        var openings = 0;
        AskAgain("Item purchase", () => ItemPurchase, token =>
        {
            var price = new CompositePrice();
            price.Add(new Price(CurrencyType.Coin, 250));
            if (openings % 2 == 1) price.Add(new Price(CurrencyType.Gem, 3));
            var open = ItemPurchase!.Open(offers[openings % offers.Length], price, token);
            // The first showing slides the comparison in by itself, so the page shows it at once.
            if (openings++ == 0) ShowComparisonSoon().Forget("[ScreenGallery] Comparison");
            return open;
        });
    }

    private async Task ShowComparisonSoon()
    {
        await Frames.Delay(400);
        if (ItemPurchase is { IsShowing: true, compareArea.IsVisible: false } popup) popup.CompareClicked();
    }

    /// <summary>The page's party: the heroes it seats, and nothing else of a party.</summary>
    private sealed class GalleryParty : ICharacterManager
    {
        public List<CharacterVisuals?> Heroes { get; } = [];

        public IReadOnlyList<CharacterVisuals?> GetHeroes() => Heroes;

        public List<Stats.ProfessionSkills.ProfessionSkill?> GetPartyProfessionSkills() => [];

        public int PartySize => Heroes.Count;

        public void AddToRemovedEnemies(Character character)
        {
        }

        public void RemoveFromRemovedEnemies(Character character)
        {
        }

        public void RefreshAbilities()
        {
        }

        public float GetPartyChallengeRating(bool newLogic) => 0;

        public bool IsCharacterInParty(CharacterID? characterId) => Heroes.Any(h => h?.characterData?.CharacterId == characterId);

        public CharacterVisuals? GetCharacter(CharacterID? characterId) => Heroes.FirstOrDefault(h => h?.characterData?.CharacterId == characterId);

        public CharacterID? GetItemWielderId(ItemID? itemInstanceId, CharacterID? excludedCharacterId) => null;

        public bool IsEquippedOnAnyHero(ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve)
        {
            inParty = false;
            return false;
        }

        public void SetVisible(bool visible)
        {
        }

        public void SetDungeonMasterVisible(bool visible)
        {
        }

        public bool IsWholePartyDead() => false;
    }
}
#endif
