/*
 * Puts a SubWorldCrawl between a real floor builder and recorders, so a test can drive it and read
 * back what it asked for. The constructor builds save, dungeon, grid and location, then hands them
 * to NewCrawl, which wires each crawl to the same View and Events. Refresh and Step run the
 * crawl's tasks to their end on the dungeon's loop. The crawl's calls land in the recorders' lists
 * and properties, while RecordingEvents can also pass them on to an inner implementation. Crawls
 * made later share the save, the recorders and the grid, so their records mix.
 */
using System.Numerics;
using Questhold.Battle.Setup;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Saves;
using Questhold.Saves.Records.World;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Crawl;
using Questhold.World.Dungeons.Generation;
using Questhold.World.Dungeons.Pathfinding;
using Questhold.World.Locations;

namespace Questhold.Tests.TestSupport.World;

/// <summary>
/// A crawl on a headless loop: the dungeon fixture's floor builder, a dungeon place of five rooms, a fresh save, and
/// a view and sequences that record what the crawl tells them (tokens are plain counters).
/// </summary>
public sealed class CrawlWorld
{
    public CrawlWorld(int rooms = 5, int minEnemies = 1, int maxEnemies = 2, SaveData? save = null, Questhold.Content.GameLibrary? library = null)
    {
        Library = library;
        Saves = new FakeSaveDataManager(save);
        Dungeon = new DungeonWorld();
        Grid = new GameObject("Grid", Dungeon.Root.Transform).AddComponent<GridManager>();
        Location = new LocationData(new LocationID(Guid.Parse("11111111-2222-3333-4444-555555555555")))
        {
            hasSubWorld = true,
            dungeonData = new DungeonData { rooms = rooms, minEnemiesPerRoom = minEnemies, maxEnemiesPerRoom = maxEnemies },
        };
        // Comes last because NewCrawl reads Dungeon and Grid while it runs. View, Events and
        // Quests are already there, since property initialisers run before the constructor body.
        Crawl = NewCrawl(Dungeon.Floor);
    }

    public DungeonWorld Dungeon { get; }

    public GridManager Grid { get; }

    /// <summary>
    /// Read through a delegate on each request, so a location assigned later reaches crawls that
    /// already exist.
    /// </summary>
    public LocationData Location { get; set; }

    public FakeSaveDataManager Saves { get; }

    public SaveData Save => Saves.SaveData;

    public RecordingView View { get; } = new();

    public RecordingEvents Events { get; } = new();

    public FakeQuestManager Quests { get; } = new();

    /// <summary>The tileset the floors are built on; the fixture's own when unset. A room's draws follow its tileset.</summary>
    public DungeonTileset? Tileset { get; set; }

    /// <summary>
    /// Stays the crawl made by the constructor. NewCrawl returns further ones without replacing it,
    /// so Step keeps moving this one.
    /// </summary>
    public SubWorldCrawl Crawl { get; }

    /// <summary>The registry the crawl reads; none unless given.</summary>
    public Questhold.Content.GameLibrary? Library { get; }

    /// <summary>Answers no tileset for any dungeon, as content without one would.</summary>
    public bool TilesetMissing { get; set; }

    /// <summary>A second crawl over the same save on a builder of its own, as a later visit builds it.</summary>
    public SubWorldCrawl NewCrawl(EndlessDungeonBuilder? builder = null)
    {
        if (builder == null)
        {
            // A separate builder keeps the first crawl's floor object out of the new crawl, while
            // sharing the room template.
            builder = new GameObject("Floor again", Dungeon.Root.Transform).AddComponent<EndlessDungeonBuilder>();
            builder.roomTemplate = Dungeon.Template;
        }

        // The services are delegates, so changes to Location, Tileset or TilesetMissing take
        // effect at the next request. TilesetMissing wins over Tileset, and Tileset wins over the
        // fixture's own.
        var crawl = new SubWorldCrawl(new CrawlServices(() => Save, () => Location, () => Library, () => Quests, _ => TilesetMissing ? null : Tileset ?? Dungeon.Tileset), View, Events, builder, Grid);
        // The recorder is shared, so after this it refers to the newest crawl, even if the test
        // goes on driving the first.
        Events.Crawl = crawl;
        return crawl;
    }

    public void Run(Func<Task> flow) => Dungeon.Loop.RunToEnd(flow);

    /// <summary>
    /// Without an argument the constructor's crawl is refreshed; pass the result of NewCrawl to
    /// refresh that one instead.
    /// </summary>
    public void Refresh(SubWorldCrawl? crawl = null) => Run(() => (crawl ?? Crawl).Refresh());

    public void Step(Vector3Int direction) => Run(() => Crawl.Move(direction));

    /// <summary>A token that counts down as a monster group's does.</summary>
    public sealed class Token(SubworldMonsterData record, int turnsToAct, int turnSpeed) : ICrawlToken
    {
        public string Name { get; set; } = "Token";
        public Vector3Int Position { get; private set; }
        public int TurnsToAct { get; set; } = turnsToAct;
        public int turnSpeed { get; } = turnSpeed;
        /// <summary>
        /// Read from the record once, at construction; a number changed on the record afterwards
        /// shows only through MonsterData.
        /// </summary>
        public int Difficulty { get; } = record.Difficulty;
        public bool IsBoss { get; } = record.IsBoss;
        public GenericID? QuestTrigger { get; } = record.QuestTrigger;
        public List<CharacterSetup>? Monsters { get; } = record.Monsters;
        public SubworldMonsterData? MonsterData { get; } = record;
        public bool IsRemoved { get; private set; }
        public List<(Vector3Int Cell, bool Instant)> Moves { get; } = [];

        /// <summary>
        /// Lowers the counter first, then tests it: from 2 the first call gives false and the
        /// second, reaching 0, gives true. Nothing resets the counter here, so further calls keep
        /// answering true until a walking move.
        /// </summary>
        public bool AdvanceTurn() => --TurnsToAct < 1;

        public void Move(Vector3Int cell, bool instant)
        {
            Position = cell;
            Moves.Add((cell, instant));
            // Only a walked move restarts the countdown; an instant placement leaves the turns
            // still to wait as they were.
            if (!instant) TurnsToAct = turnSpeed;
        }

        /// <summary>
        /// Only sets the flag. The token stays in the view's Tokens, so a test can still inspect it
        /// after removal.
        /// </summary>
        public void Remove() => IsRemoved = true;
    }

    /// <summary>
    /// Keeps ordered actions as text in Calls, and state such as counts, info box and map position
    /// as the latest value only. State changes other than PlaceMap therefore leave no trace in the
    /// order of Calls.
    /// </summary>
    public sealed class RecordingView : ICrawlView
    {
        public List<string> Calls { get; } = [];
        public List<Token> Tokens { get; } = [];
        public IReadOnlyList<int> Counts { get; private set; } = [];
        public (string Text, Color Color)? InfoBox { get; private set; }
        public Vector2 MapPosition { get; private set; }

        public ICrawlToken CreateToken(DungeonRoomBuilder room, SubworldMonsterData record, int turnsToAct, int turnSpeed)
        {
            // Named before it is added, so the first token is "Token 0" and the number equals its
            // index in Tokens.
            var token = new Token(record, turnsToAct, turnSpeed) { Name = "Token " + Tokens.Count };
            Tokens.Add(token);
            return token;
        }

        public void PlaceMap(Vector2 mapPosition, Vector3Int room, Vector3Int cell)
        {
            MapPosition = mapPosition;
            Calls.Add($"PlaceMap({room}, {cell})");
        }

        public void SlideRoom(Vector3Int direction) => Calls.Add($"SlideRoom({direction})");

        public void StepParty(Vector3Int direction) => Calls.Add($"StepParty({direction})");

        /// <summary>
        /// The duration is left out of the text, so expectations depend on the distance alone.
        /// </summary>
        public void AnimateFog(int distance, float seconds) => Calls.Add($"AnimateFog({distance})");

        public void ShowFloor(int floor) => Calls.Add($"ShowFloor({floor})");

        /// <summary>
        /// Copies the counts, so a list the caller changes later does not alter what was recorded.
        /// </summary>
        public void ShowMonstersLeft(IReadOnlyList<int> counts) => Counts = [.. counts];

        public void ResetDisplays() => Calls.Add("ResetDisplays");

        public void ShowInfoBox(string text, Color color) => InfoBox = (text, color);

        public void HideInfoBox() => InfoBox = null;

        public void HideGameMaster() => Calls.Add("HideGameMaster");

        public void PlaySound(string name) => Calls.Add($"PlaySound({name})");

        public void HideMonstersTurn()
        {
        }
    }

    /// <summary>Records each sequence the crawl starts and, when <see cref="Inner"/> is set, runs the real one.</summary>
    public sealed class RecordingEvents : ICrawlEvents
    {
        public SubWorldCrawl? Crawl { get; set; }
        public List<string> Calls { get; } = [];
        /// <summary>
        /// Null until the crawl first sets it, which tells "never told" apart from "disabled".
        /// </summary>
        public bool? Camping { get; private set; }
        public ICrawlEvents? Inner { get; set; }

        public Task ShowAmbush(ICrawlToken token)
        {
            // Each method here records before it forwards, so calls made by the inner sequence
            // appear after the one that started them.
            Calls.Add("ShowAmbush(" + token.Name + ")");
            return Inner?.ShowAmbush(token) ?? Task.CompletedTask;
        }

        public Task<bool> DungeonRoll(int roll)
        {
            Calls.Add($"DungeonRoll({roll})");
            // Without an inner implementation the answer is an already completed false, so the
            // crawl carries on without waiting.
            return Inner?.DungeonRoll(roll) ?? Task.FromResult(false);
        }

        public Task OpenChest(Vector3Int cell)
        {
            Calls.Add($"OpenChest({cell})");
            return Inner?.OpenChest(cell) ?? Task.CompletedTask;
        }

        public Task LitBonfire(Vector3Int cell)
        {
            Calls.Add($"LitBonfire({cell})");
            return Inner?.LitBonfire(cell) ?? Task.CompletedTask;
        }

        public Task<bool> DescendLevel()
        {
            Calls.Add("DescendLevel");
            return Inner?.DescendLevel() ?? Task.FromResult(false);
        }

        public void SetCampingEnabled(bool enabled)
        {
            Camping = enabled;
            Inner?.SetCampingEnabled(enabled);
        }
    }
}
