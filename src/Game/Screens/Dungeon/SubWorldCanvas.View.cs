/*
 * Draws the crawl for its rules: monster tokens, the map and party, the fog, the floor label, the
 * monster counts and the info box. PlaceMap sets exact positions, and SlideRoom and StepParty then
 * move relative to them. Fog changes end in SetFog, which redraws through GenerateFow only when
 * needed. Art is made on first use by Recipe, so methods that need tiles or monster looks call it
 * first. The room events at the end are handed on to Sequences.
 */
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.World;
using Questhold.Screens.Dungeon.Tokens;
using Questhold.Services.Audio;
using Questhold.World.Dungeons.Crawl;
using Questhold.World.Dungeons.Generation;

namespace Questhold.Screens.Dungeon;

public sealed partial class SubWorldCanvas
{
    private const float SlideSeconds = 0.25f;
    /// <summary>
    /// The fog change now running, shared by AnimateFog and TweenFog; each stops it before starting
    /// its own.
    /// </summary>
    private Tween? fogTween;
    /// <summary>
    /// Moves of the map and party that may still be running, kept so that PlaceMap can stop them.
    /// </summary>
    private readonly List<Tween> slides = [];
    /// <summary>
    /// The radius starts at 0, so without this flag a first SetFog(0) would look unchanged and
    /// leave the fog undrawn.
    /// </summary>
    private bool drawnOnce;

    public ICrawlToken CreateToken(DungeonRoomBuilder room, SubworldMonsterData record, int turnsToAct, int turnSpeed)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(record);
        // Fills looks on first use; while the game library is not there, the token gets an empty
        // list instead.
        Recipe();
        var token = SubWorldMonster.Create(room.Transform, looks ?? []);
        if (token.turnIconText != null) token.turnIconText.SortingOrder = BadgeSorting;
        token.IsBoss = record.IsBoss;
        token.Monsters = record.Monsters;
        token.QuestTrigger = record.QuestTrigger;
        token.Set(room.Grid, turnIconRoot, record.Difficulty, turnsToAct, turnSpeed, record);
        return token;
    }

    public void PlaceMap(Vector2 mapPosition, Vector3Int room, Vector3Int cell)
    {
        Recipe();
        // A slide still running would go on moving the map or party away from the positions set
        // below.
        foreach (var slide in slides) slide.Kill();
        slides.Clear();
        endlessDungeonBuilder.Transform.LocalPosition = mapPosition;
        party.SetActive(true);
        party.Transform.LocalScale = Vector2.One;
        party.Transform.LocalPosition = CellPosition(room, cell);
    }

    /// <summary>Where a cell's middle lies on the map.</summary>
    public static Vector2 CellPosition(Vector3Int room, Vector3Int cell) => new(
        EndlessDungeonBuilder.RoomSpacing * room.X + SubWorldCrawl.TILE_SIZE.X * cell.X + SubWorldCrawl.HALF_TILE_SIZE.X,
        EndlessDungeonBuilder.RoomSpacing * room.Y + SubWorldCrawl.TILE_SIZE.Y * cell.Y + SubWorldCrawl.HALF_TILE_SIZE.Y);

    public void SlideRoom(Vector3Int direction)
    {
        // The map moves against the party's direction: going right, (1, 0), shifts it left by one
        // room spacing and brings the next room into view.
        var by = -new Vector2(direction.X, direction.Y) * EndlessDungeonBuilder.RoomSpacing;
        Track(endlessDungeonBuilder.Transform.TweenMoveBy(by, SlideSeconds));
    }

    public void StepParty(Vector3Int direction) =>
        Track(party.Transform.TweenMoveBy(new Vector2(direction.X, direction.Y) * SubWorldCrawl.TILE_SIZE.X, SlideSeconds));

    private void Track(Tween slide)
    {
        // Finished slides are dropped here, so the list does not grow with every step.
        slides.RemoveAll(t => !t.IsActive);
        slides.Add(slide);
    }

    public void AnimateFog(int distance, float seconds)
    {
        fogTween?.Kill();
        // Closes the fog first, because the tween below reads its starting value from fowDistance.
        // A reveal to 3 therefore draws 0, 1, 2 and 3.
        SetFog(0);
        if (Loop?.Tweens is not { } tweens || seconds <= 0f)
        {
            SetFog(distance);
            return;
        }

        fogTween = tweens.To(() => (float)fowDistance, d => SetFog((int)d), distance, seconds).SetLink(GameObject).OnComplete(() => SetFog(distance));
    }

    /// <summary>Redraws the fog at radius <paramref name="distance"/>; an unchanged radius draws nothing new.</summary>
    public void SetFog(int distance)
    {
        if (distance == fowDistance && drawnOnce) return;
        drawnOnce = true;
        fowDistance = distance;
        GenerateFow();
    }

    /// <summary>Fills the fog square at the current radius.</summary>
    public void GenerateFow()
    {
        Recipe();
        for (var i = 0; i < CrawlFog.Size; i++)
        for (var j = 0; j < CrawlFog.Size; j++)
        {
            // The cover depends on the cell and the radius, not on where the party stands, so a
            // step alone needs no redraw. A null tile empties the cell.
            var cover = CrawlFog.Cover(i, j, fowDistance);
            fowTilemap.SetTile(new Vector3Int(i, j, 0), cover switch
            {
                FogCover.Full => fullFowTile,
                FogCover.Half => halfFowTile,
                _ => null,
            });
        }
    }

    public void ShowFloor(int floor)
    {
        floorText.Text = Language.GetWithFormat("Structure_EndlessDungeon_Floor", LocalizationSheets.Structures, floor);
        floorText.ActiveSelf = true;
    }

    public void ShowMonstersLeft(IReadOnlyList<int> counts)
    {
        var shown = 0;
        for (var i = 0; i < monsterAmounts.Count; i++)
        {
            // Counts match the slots by position. A missing count is taken as 0 and counts beyond
            // the slots are ignored: 2, 0, 1 shows the first and third slots and makes shown 2,
            // the number of kinds, not of monsters.
            var count = i < counts.Count ? counts[i] : 0;
            monsterAmountRoots[i].ActiveSelf = count >= 1;
            if (count < 1) continue;
            monsterAmounts[i].Set(count);
            shown++;
        }

        keyDisplay.SetMonsterTypesShown(shown);
        // The turn badges sort at 8011, between the two fog orders, so the fog lies over them
        // while there are active enemies.
        fowRenderer.SortingOrder = Crawl.ActiveEnemies.Count > 0 ? FogSortingWithTokens : FogSortingEmpty;
    }

    public void ResetDisplays()
    {
        yourTurn.ActiveSelf = false;
        monstersTurn.ActiveSelf = false;
        floorText.ActiveSelf = false;
        HideInfoBox();
    }

    public void ShowInfoBox(string text, Color color)
    {
        infoBoxText.Text = text;
        infoBoxText.Color = color.WithAlpha(1f);
        // One line of the box's width cut the longer lines short: the box grows to the lines the text wraps into.
        var margins = infoBoxText.Margins;
        // Measured after the text is set, at the width left between the margins, so the height
        // fits the wrapped lines.
        var lines = infoBoxText.GetPreferredValues(InfoBoxWidth - margins.Left - margins.Right).Y;
        // With 30 of text and margins of 3 above and below, the box is 38 high; short text keeps
        // the minimum of 22.
        infoBox.SizeDelta = new Vector2(InfoBoxWidth, MathF.Max(InfoBoxHeight, MathF.Ceiling(lines + margins.Top + margins.Bottom + 2)));
        infoBox.ActiveSelf = true;
    }

    private const float InfoBoxWidth = ViewSize - 8;
    private const float InfoBoxHeight = 22;
    private const float InfoBoxPadding = 6;

    public void HideInfoBox() => infoBox.ActiveSelf = false;

    public void HideGameMaster() => dmDialog.Hide();

    public void PlaySound(string name) => ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent(name);

    public void HideMonstersTurn() => monstersTurn.ActiveSelf = false;

    /// <summary>
    /// Crawl is built before Sequences and is given this screen instead, so this call and those
    /// below look Sequences up only when an event happens.
    /// </summary>
    public Task ShowAmbush(ICrawlToken token) => Sequences.ShowAmbush(token);

    public Task<bool> DungeonRoll(int roll) => Sequences.DungeonRoll(roll);

    public Task OpenChest(Vector3Int cell) => Sequences.OpenChest(cell);

    public Task LitBonfire(Vector3Int cell) => Sequences.LitBonfire(cell);

    public Task<bool> DescendLevel() => Sequences.DescendLevel();

    public void SetCampingEnabled(bool enabled) => Sequences.SetCampingEnabled(enabled);
}
