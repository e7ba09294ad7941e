#if DEVELOPMENT
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Screens;
using Questhold.Content;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Scenes;
using Questhold.UI.Popups;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's page of the screens' pictures: every language flag; a daily quest's row, done and not, and its chest
/// shut and open; the login board's slots and joints; one event's banner, button, track slots and crystal piles (E the
/// next event); one of our games' slide (G the next game); the summon reveal's token frames, crystals, dice, skies, star and flash.
/// </summary>
public sealed class ScreenArtGalleryPage : IWorldGalleryPage
{
    public const string Title = "Screen art: flags, quests, events, promotion, summons";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string> { [Key.E] = "event", [Key.G] = "game", [Key.R] = "reveal", [Key.B] = "bundles", [Key.C] = "cards", [Key.D] = "dice" };

    private ScreenArtRecipe? _recipe;
    private List<string> _events = [];
    private GameObject? _shown;
    private int _event;
    private int _game;

    // 0 shows the pictures; 1 to 3 the reveal scene in one summon rarity each.
    private int _reveal;
    private bool _bundles;
    private bool _cards;
    private bool _dice;

    public ScreenArtGalleryPage(Scene scene)
    {
        Root = scene.CreateGameObject("Screen Art Page");
        Root.AddComponent<Waiter>().Page = this;
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    /// <summary>Every key on show.</summary>
    public List<string> Shown { get; } = [];

    public string Caption => _recipe == null
        ? "Loading the content..."
        : _bundles ? "Bundles by currency and size\nB: back"
        : _cards ? "Class quest cards' scenes\nC: back"
        : _dice ? "The reveal's dice, their frames, flashes and glows\nD: back"
        : _reveal > 0 ? $"Summon reveal, {ScreenArtRecipe.SummonRarities[_reveal - 1]}\nR: next rarity"
        : $"Event {(_events.Count == 0 ? "none" : _events[_event])}\nGame {ScreenArtRecipe.PromotedGames[_game]}";

    public void Run(string action)
    {
        if (_recipe == null) return;
        switch (action)
        {
            case "event" when _events.Count > 0: _event = (_event + 1) % _events.Count; break;
            case "game": _game = (_game + 1) % ScreenArtRecipe.PromotedGames.Count; break;
            case "reveal": _reveal = (_reveal + 1) % (ScreenArtRecipe.SummonRarities.Count + 1); break;
            case "bundles": _bundles = !_bundles; break;
            case "cards": _cards = !_cards; break;
            case "dice": _dice = !_dice; break;
            default: return;
        }

        Build();
    }

    public void Replay() => Build();

    private void Build()
    {
        if (_recipe == null) return;
        if (_shown != null) GameObject.DestroyImmediate(_shown);
        Shown.Clear();
        _shown = new GameObject("Screen Art", Root.Transform);
        if (_bundles)
        {
            var currencies = ScreenArtRecipe.BundleCurrencies;
            for (var row = 0; row < currencies.Count; row++)
            for (var size = 1; size <= ScreenArtRecipe.BundleSizes; size++)
                Place(ScreenArtRecipe.Bundle(currencies[row], size), -75 + (size - 1) * 50, 90 - row * 60);
            return;
        }

        if (_cards)
        {
            var classes = ClassCardArt.Classes.ToList();
            for (var i = 0; i < classes.Count; i++) Place(ClassCardArt.Key(classes[i]), -114 + i % 7 * 38, 100 - i / 7 * 52);
            return;
        }

        if (_dice)
        {
            // A row a rarity: its die, its nine tumbling frames and its flash; under them the intro's circle, a spark and the dusk.
            var dice = ScreenArtRecipe.DiceRarities;
            for (var row = 0; row < dice.Count; row++)
            {
                var y = 110 - row * 34;
                Place(ScreenArtRecipe.Die(dice[row]), -110, y);
                for (var n = 1; n <= ScreenArtRecipe.DieFrameCount; n++) Place(ScreenArtRecipe.DieFrame(dice[row], n), -86 + (n - 1) * 20, y);
                Place(ScreenArtRecipe.RarityFlash(dice[row]), 104, y);
            }

            Place(ScreenArtRecipe.SummonMagicCircle, -60, -80);
            Place(ScreenArtRecipe.SummonFallSpark, 10, -80);
            Place(ScreenArtRecipe.SummonSkyDarken, 40, -80);
            return;
        }

        if (_reveal > 0)
        {
            ShowReveal(ScreenArtRecipe.SummonRarities[_reveal - 1]);
            return;
        }

        var flags = ScreenArtRecipe.FlagCodes;
        for (var i = 0; i < flags.Count; i++) Place(ScreenArtRecipe.Flag(flags[i]), -105 + i % 7 * 20, 140 - i / 7 * 14);
        Place(ScreenArtRecipe.DailyRow, -80, 104);
        Place(ScreenArtRecipe.DailyRowDone, -28, 104);
        Place(ScreenArtRecipe.DailyChest, 14, 104);
        Place(ScreenArtRecipe.DailyChestOpen, 40, 104);
        Place(ScreenArtRecipe.LoginSlot, -100, 74);
        Place(ScreenArtRecipe.LoginJoint, -80, 74);
        Place(ScreenArtRecipe.LoginSlotClaimed, -60, 74);
        Place(ScreenArtRecipe.LoginJointLit, -40, 74);
        Place(ScreenArtRecipe.LoginSlotToday, -20, 74);
        if (_events.Count > 0)
        {
            var name = _events[_event];
            Place(ScreenArtRecipe.EventKey(name, "Banner"), 50, 74);
            Place(ScreenArtRecipe.EventKey(name, "Button"), -96, 38);
            Place(ScreenArtRecipe.EventKey(name, "TrackSlot/Reached"), -66, 38);
            Place(ScreenArtRecipe.EventKey(name, "TrackSlot"), -44, 38);
            Place(ScreenArtRecipe.EventKey(name, "Crystals/Small"), -18, 28);
            Place(ScreenArtRecipe.EventKey(name, "Crystals/Medium"), 12, 28);
            Place(ScreenArtRecipe.EventKey(name, "Crystals/Large"), 44, 28);
        }

        var game = ScreenArtRecipe.PromotedGames[_game];
        Place(ScreenArtRecipe.PromoKey(game, "Slide"), -30, -20);
        Place(ScreenArtRecipe.PromoKey(game, "Logo"), 90, 40);
        Place(ScreenArtRecipe.SummonCloud, 90, 8);
        var rarities = ScreenArtRecipe.SummonRarities;
        for (var i = 0; i < rarities.Count; i++)
        {
            var x = -100 + i * 44;
            Place(ScreenArtRecipe.TokenFrame(rarities[i]), x, -92);
            Place(ScreenArtRecipe.Die(rarities[i]), x + 22, -84);
            Place(ScreenArtRecipe.Crystal(rarities[i]), x + 22, -114);
            Place(ScreenArtRecipe.Sky(rarities[i]), 70 + i * 12, -118);
        }

        Place(ScreenArtRecipe.SummonDie, 40, -92);
        Place(ScreenArtRecipe.SummonStar, 34, -118);
        Place(ScreenArtRecipe.SummonFlash, 50, -118);
        if (_events.Count == 0) return;

        // Over the skies: the event's button as the main view stacks its layers, its points' icon and its info panels' icons.
        var shown = _events[_event];
        Place(ScreenArtRecipe.EventKey(shown, "Button/Background"), 92, -24);
        Place(ScreenArtRecipe.EventKey(shown, "Button/Icon"), 92, -24);
        Place(ScreenArtRecipe.EventKey(shown, "Button/Border"), 92, -24);
        Place(ScreenArtRecipe.EventKey(shown, "Points"), 92, -50);
        Place(ScreenArtRecipe.EventKey(shown, "Points/Large"), 112, -50);
        Place(ScreenArtRecipe.EventKey(shown, "Panel/Top"), 64, -16);
        Place(ScreenArtRecipe.EventKey(shown, "Panel/Middle"), 64, -42);
        Place(ScreenArtRecipe.EventKey(shown, "Panel/Bottom"), 64, -78);
        Place(ScreenArtRecipe.EventKey(shown, "Figure"), 36, -80);
    }

    // The reveal scene as the reveal shows a pull of one rarity: its sky, crystals, token frame and die, and a class's figure.
    private void ShowReveal(Questhold.Items.Rarity rarity)
    {
        var scene = new GameObject("Reveal", _shown!.Transform);
        new SummonRevealArt(_recipe!).Build(scene);
        var name = rarity.ToString().ToLowerInvariant();
        foreach (var child in scene.GetComponentsInChildren<ArtSpriteRenderer>(includeInactive: true))
        {
            var n = child.GameObject.Name;
            if (n.Contains("_crystal_", StringComparison.Ordinal)) child.GameObject.SetActive(n.Contains("_crystal_" + name, StringComparison.Ordinal));
            if (n.StartsWith("gacha_token_big_", StringComparison.Ordinal) || n.StartsWith("dicebig_", StringComparison.Ordinal))
                child.GameObject.SetActive(n.EndsWith(name, StringComparison.Ordinal));
            if (n.StartsWith("rend_", StringComparison.Ordinal))
                child.GameObject.SetActive(n == "rend_" + (_reveal switch { 1 => "Warrior", 2 => "Mage", _ => "Paladin" }));
        }

        scene.Transform.Find("Dice/dicebig_" + name)!.LocalPosition = new Vector2(60, 20);
        if (scene.Transform.Find("Sky")?.GameObject.GetComponent<Questhold.UI.Widgets.Sprites.GradientSprite>() is { } sky
            && scene.Transform.Find("Sky/" + SummonRevealArt.SkyOf(rarity))?.GameObject.GetComponent<Questhold.UI.Widgets.Sprites.GradientSprite>() is { } held)
            sky.SetGradient(held.Gradient);
        foreach (var renderer in scene.GetComponentsInChildren<ArtSpriteRenderer>()) Shown.Add(renderer.Art?.Name ?? "");
    }

    private void Place(string key, float x, float y)
    {
        var go = new GameObject(key, _shown!.Transform);
        go.Transform.LocalPosition = new Vector2(x, y);
        go.AddComponent<ArtSpriteRenderer>().Art = _recipe!.Make(key);
        Shown.Add(key);
    }

    private sealed class Waiter : Component
    {
        public ScreenArtGalleryPage? Page { get; set; }

        protected override void Update()
        {
            if (Page == null || Page._recipe != null || !GameLibrary.IsReady || GameLibrary.Instance is not { } library) return;
            Page._events = [.. ScreenArtRecipe.EventNames(library)];
            Page._recipe = ScreenArtRecipe.From(library, PopupArt.Palette);
            Page.Build();
        }
    }
}
#endif
