using Questhold.Art.Core;
using Questhold.Art.Effects;
using Questhold.Art.Dungeons;
using Questhold.Art.Equipment;
using Questhold.Art.Heroes;
using Questhold.Art.Icons;
using Questhold.Art.Interface;
using Questhold.Art.Loading;
using Questhold.Art.Locations;
using Questhold.Art.Map;
using Questhold.Art.Monsters;
using Questhold.Art.Npcs;
using Questhold.Art.Party;
using Questhold.Art.Screens;
using Questhold.Art.Town;
using Questhold.Content;
using Questhold.Content.Palette;

namespace Questhold.Art;

/// <summary>
/// Composes the art generator: every family's recipe, read from the loaded registry and palette. The one place
/// that knows all families, so serving them through the asset catalog is one loop over its recipes.
/// </summary>
public static class ArtSetup
{
    private static readonly Lock SharedLock = new();
    private static (GameLibrary Library, ColorStorage Palette, GeneratedArt Art)? shared;

    /// <summary>
    /// The process's generated art over <paramref name="library"/> and <paramref name="palette"/>: the one the asset
    /// catalog serves and every screen draws from, so each picture is drawn once however many screens show it. A
    /// different library or palette (a reload, a test's own content) makes a new one in its place. Over the registry
    /// while it is still loading (or after its load failed) the art made is the caller's own and is not kept.
    /// </summary>
    public static GeneratedArt Shared(GameLibrary library, ColorStorage palette)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(palette);
        // The registry is known before its load ends. Art made over it then holds its families' half-read definitions
        // (no monster figures), so it is not kept: the catalog's art, made once the load has ended, reads them all.
        var loading = ReferenceEquals(library, GameLibrary.Instance) && !GameLibrary.IsReady;
        lock (SharedLock)
        {
            if (!loading && shared is { } s && ReferenceEquals(s.Library, library) && ReferenceEquals(s.Palette, palette)) return s.Art;
            var art = new GeneratedArt(Create(library, palette));
            if (!loading) shared = (library, palette, art);
            return art;
        }
    }

    /// <summary>
    /// The families no first screen shows, drawn on the pool once the loading phase is over rather than in it: the
    /// NPCs' figures are most of the art's drawing and first appear when one speaks or stands in a scene; the
    /// equipment's pieces (a sixth of the rest) first appear on a dressed hero, and a new player's heroes wear none.
    /// </summary>
    public static IReadOnlySet<string> DrawnBehindTheMainScene { get; } =
        new HashSet<string>(StringComparer.Ordinal) { NpcRigs.Family, EquipmentArtRecipe.Family };

    /// <summary>The shared art of the loaded registry and palette; none while either is not loaded.</summary>
    public static GeneratedArt? SharedOfLoaded() =>
        // Screens ask each frame: none is made while the registry still loads.
        GameLibrary.IsReady && GameLibrary.Instance is { } library && ColorStorage.Instance is { } palette ? Shared(library, palette) : null;

    /// <summary>A generator with every family, over <paramref name="library"/> and <paramref name="palette"/>.</summary>
    public static ArtGenerator Create(GameLibrary library, ColorStorage palette)
    {
        var colors = new InterfaceColors(palette);
        return new ArtGenerator().Add(new IconRecipe(IconCatalog.Build(library, colors), colors)).Add(new LoadingArtRecipe())
            .Add(new EffectArtRecipe())
            .Add(new InterfaceRecipe(colors))
            .Add(LocationSceneRecipe.From(library, Engine.Platform.ContentPaths.Root))
            .Add(DungeonArtRecipe.From(library, Engine.Platform.ContentPaths.Root))
            .Add(TownArtRecipe.From(library, Engine.Platform.ContentPaths.Root, colors))
            .Add(MonsterArtRecipe.From(library, Engine.Platform.ContentPaths.Root))
            .Add(new ChairArt())
            .Add(new InnArt())
            .Add(new Screens.ShopOfferArt())
            .Add(new PartyMenuArt())
            .Add(NpcArtRecipe.From(library))
            .Add(new EmoteArt())
            .Add(new GameMasterArt())
            .Add(EquipmentArtRecipe.From(library, colors))
            .Add(new ShootingStarArt())
            .Add(new RewardGlowArt(colors))
            .Add(RacePartArt.From(library))
            .Add(new RigEffectArt())
            .Add(ScreenArtRecipe.From(library, colors))
            .Add(new BattleEffectArt())
            .Add(MapArtRecipe.From(library, Engine.Platform.ContentPaths.Root))
            .Add(HealthBarArt.From(library))
            .Add(ProfessionBackArt.From(library));
    }
}
