using System.Globalization;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Boot.Loading;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Services.Audio;
using Questhold.UI;
using Questhold.UI.Bars;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;

namespace Questhold.Screens.Battle.Versus;

/// <summary>A figure standing in a versus slot: who it is, what it wears and the level its plate shows.</summary>
public sealed record VersusFighter(CharacterData Definition, EquippedItems? Equipment, int Level);

/// <summary>One of the five slots of a side: its fighter (none for an empty slot) and how far it stands from its place.</summary>
public sealed class VersusSlot
{
    public VersusFighter? Fighter { get; internal set; }

    /// <summary>Horizontal distance from the slot's place, in design units; 0 once it has moved in.</summary>
    public float Offset { get; internal set; }

    public bool Filled => Fighter != null;
}

/// <summary>
/// What the local versus screen shows and does, without drawing: the matchmaking show as one tween timeline (the
/// search, the match found at 3.5 s, the reveal of both parties slot by slot), the continue that starts the battle
/// and the cancel that sends the party back where it came from.
/// </summary>
public sealed class VersusScreenLogic
{
    public const int Slots = 5;
    public const string FindingMatchText = "Finding Match";
    public const string SearchingText = "Finding Match...";
    public const string PlayerLabel = "You, Rating 2100";
    public const string MatchSound = "Versus Screen";

    /// <summary>When the search ends and the match is found, in seconds from the show's start.</summary>
    public const float MatchFoundAt = 3.5f;

    /// <summary>How far the banners and the slots start from their places.</summary>
    public const float Shift = 220f;

    private readonly TweenRunner _tweens;
    private readonly Func<IReadOnlyList<VersusFighter?>> _party;
    private readonly Func<IReadOnlyList<VersusFighter?>> _opponents;
    private readonly VersusSlot[] _playerSlots = [.. Enumerable.Range(0, Slots).Select(static _ => new VersusSlot())];
    private readonly VersusSlot[] _opponentSlots = [.. Enumerable.Range(0, Slots).Select(static _ => new VersusSlot())];
    private bool _returning;

    /// <param name="tweens">The runner the show's timeline plays on.</param>
    /// <param name="party">The party by seat, holes included; by default the party table's heroes with their saved levels.</param>
    /// <param name="opponents">The opposing side by slot; by default an empty slot, the arena's characters, an empty slot.</param>
    public VersusScreenLogic(TweenRunner tweens, Func<IReadOnlyList<VersusFighter?>>? party = null, Func<IReadOnlyList<VersusFighter?>>? opponents = null)
    {
        _tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        _party = party ?? PartyBySeat;
        _opponents = opponents ?? ArenaOpponents;
    }

    public bool Visible { get; private set; }
    public float Alpha { get; private set; }
    public string FindingText { get; private set; } = FindingMatchText;
    public float FindingAlpha { get; private set; }
    public float VersusAlpha { get; private set; }
    public float VersusScale { get; private set; } = 0.5f;
    public float WhiteFlash { get; private set; }

    /// <summary>The banners' distance from their places: the opponent's starts to the right, the player's to the left.</summary>
    public float OpponentBannerOffset { get; private set; }

    public float PlayerBannerOffset { get; private set; }

    public string OpponentName { get; private set; } = "";
    public string PlayerName { get; private set; } = PlayerLabel;
    public bool ParticlesShown { get; private set; }
    public bool CloseShown { get; private set; }
    public bool ContinueShown { get; private set; }
    public bool MatchFound { get; private set; }
    public bool Canceled { get; private set; }

    /// <summary>The show's timeline; none before the first show.</summary>
    public Sequence? AnimSequence { get; private set; }

    public IReadOnlyList<VersusSlot> PlayerSlots => _playerSlots;
    public IReadOnlyList<VersusSlot> OpponentSlots => _opponentSlots;

    /// <summary>Raised when the match is found, after the particles are shown.</summary>
    public event Action? Found;

    /// <summary>Raised when the slots were filled anew, so the view redraws its portraits.</summary>
    public event Action? SlotsFilled;

    /// <summary>Raised when the screen hides itself (a cancel or the battle's start).</summary>
    public event Action? Hidden;

    /// <summary>Shows the screen and plays the show from its start, with a new fake opponent.</summary>
    public void Show()
    {
        AnimSequence?.Kill();
        Visible = true;
        Alpha = 1f;
        var (handle, rating) = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData.GetPvpOpponentInfo(true) ?? ("", 0);
        OpponentBannerOffset = Shift;
        PlayerBannerOffset = -Shift;
        FindingAlpha = 1f;
        FindingText = FindingMatchText;
        PlayerName = PlayerLabel;
        OpponentName = string.Format(CultureInfo.InvariantCulture, "{0}, Rating {1}", handle, rating);
        VersusAlpha = 0f;
        VersusScale = 0.5f;
        WhiteFlash = 0f;
        ParticlesShown = false;
        CloseShown = true;
        ContinueShown = false;
        MatchFound = false;
        Canceled = false;
        _returning = false;

        var t = _tweens;
        var sequence = t.Sequence();
        sequence.Append(t.To(() => Alpha, v => Alpha = v, 1f, 0.5f));
        var dots = 0f;
        sequence.Join(t.To(() => dots, v =>
        {
            dots = v;
            FindingText = TypedText(FindingMatchText, SearchingText, v);
        }, 1f, 1.5f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Restart));
        sequence.Append(t.To(() => FindingAlpha, v => FindingAlpha = v, 0f, 0.5f));
        sequence.AppendCallback(OnMatchFound);
        sequence.Insert(MatchFoundAt, t.To(() => VersusAlpha, v => VersusAlpha = v, 1f, 0.5f));
        sequence.Insert(MatchFoundAt, t.To(() => OpponentBannerOffset, v => OpponentBannerOffset = v, 0f, 0.5f));
        sequence.Insert(MatchFoundAt, t.To(() => PlayerBannerOffset, v => PlayerBannerOffset = v, 0f, 0.5f));

        var party = _party();
        var opponents = _opponents();
        for (var i = 0; i < Slots; i++)
        {
            var opponent = _opponentSlots[i];
            var player = _playerSlots[Slots - 1 - i];
            opponent.Fighter = i < opponents.Count ? opponents[i] : null;
            opponent.Offset = Shift;
            player.Fighter = null;
            player.Offset = -Shift;
            sequence.Insert(4f + 0.25f * i, t.To(() => opponent.Offset, v => opponent.Offset = v, 0f, 0.25f));
            sequence.Insert(4f + 0.25f * i, t.To(() => player.Offset, v => player.Offset = v, 0f, 0.25f));
        }

        for (var i = 0; i < Slots; i++) _playerSlots[i].Fighter = i < party.Count ? party[i] : null;
        sequence.Insert(3.4f, t.To(() => WhiteFlash, v => WhiteFlash = v, 1f, 0.1f));
        sequence.Insert(MatchFoundAt, t.To(() => WhiteFlash, v => WhiteFlash = v, 0f, 1.25f));
        sequence.Insert(MatchFoundAt, t.To(() => VersusScale, v => VersusScale = v, 1.25f, 1f));
        sequence.Insert(4.5f, t.To(() => VersusScale, v => VersusScale = v, 1f, 0.75f).SetEase(Ease.InOutSine));
        AnimSequence = sequence;
        SlotsFilled?.Invoke();
    }

    /// <summary>Hides the screen at once, with its timeline.</summary>
    public void Hide()
    {
        AnimSequence?.Kill();
        Visible = false;
        Alpha = 0f;
        ParticlesShown = false;
    }

    /// <summary>
    /// <paramref name="start"/> typed over <paramref name="end"/> up to <paramref name="progress"/>: the first
    /// characters already read as the end text, the rest as the start text.
    /// </summary>
    public static string TypedText(string start, string end, float progress)
    {
        var shown = (int)Math.Round(Math.Clamp(progress, 0f, 1f) * end.Length, MidpointRounding.ToEven);
        return shown >= end.Length ? end : end[..shown] + (shown < start.Length ? start[shown..] : "");
    }

    private void OnMatchFound()
    {
        // Killing the timeline completes it, which runs this step: a cancelled show must not turn into a found match.
        if (Canceled) return;
        ParticlesShown = true;
        CloseShown = false;
        ContinueShown = true;
        MatchFound = true;
        var audio = ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true);
        audio?.StopMusic();
        audio?.PlayAudioEvent(MatchSound);
        Found?.Invoke();
    }

    /// <summary>A tap anywhere: once the match is found it starts the battle, before that it does nothing.</summary>
    public bool Continue()
    {
        if (!MatchFound || !Visible) return false;
        StartBattle();
        return true;
    }

    /// <summary>Starts the versus battle: every arena character at level 1, no allies, a fresh battle id.</summary>
    public void StartBattle()
    {
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeToBase().Forget("[PvpCanvas] Back to base");
        var enemies = (GameLibrary.Instance?.PvpCharacters ?? []).Select(static c => new CharacterSetup(c, 1)).ToList();
        var config = new BattleConfig(enemies, [], BattleType.Pvp, false, new BattleID(), Difficulty.Undefined, null);
        if (ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.InitializeBattle(config) != true)
            Log.Error("[PvpCanvas] The versus battle did not start: no battle director took it.");
        AnimSequence?.Kill(complete: true);
        ParticlesShown = false;
        // The screen would otherwise stand over the battle it started.
        Visible = false;
        Hidden?.Invoke();
    }

    /// <summary>
    /// The close button: ignored once the match is found. Otherwise the show stops and the party goes back to the
    /// place it stood before the arena, in the town view, between a fade out and a fade in.
    /// </summary>
    public async Task Cancel()
    {
        if (MatchFound || _returning || !Visible) return;
        Canceled = true;
        _returning = true;
        AnimSequence?.Kill(complete: true);
        ParticlesShown = false;
        Visible = false;
        Hidden?.Invoke();
        var fades = ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true);
        try
        {
            if (fades != null) await fades.RequestForegroundFadeOut(false, false, -1f);
            var record = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData.LocationData;
            if (ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true) is { } place)
                await place.SwitchLocation(record?.locationIdBeforePvp, true, false, record?.locationVariantIdBeforePvp, true);
            if (ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true) is { } views)
                await views.ChangeGameView(false, true, null, null, GameViewState.TownView, UiBaseState.TownBuildingView, UiSubState.OnlyBase);
        }
        finally
        {
            // However the way back went, the screen must not stay black.
            if (fades != null) await fades.RequestForegroundFadeIn(false, false, -1f);
            _returning = false;
        }
    }

    /// <summary>The party table's seats in order, each hero with its equipment and the save's level for it.</summary>
    public static IReadOnlyList<VersusFighter?> PartyBySeat()
    {
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        var seats = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetHeroes() ?? [];
        return seats.Select(visuals =>
        {
            var definition = visuals?.Character?.CharacterData ?? visuals?.characterData;
            if (definition == null) return null;
            var level = save?.HeroLevel(definition.CharacterId) ?? 1;
            return new VersusFighter(definition, visuals!.Character?.EquippedItems ?? visuals.equippedItems, level);
        }).ToList();
    }

    /// <summary>An empty slot, the arena's characters in their starting equipment at the save's level for them, an empty slot.</summary>
    public static IReadOnlyList<VersusFighter?> ArenaOpponents()
    {
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        var list = new List<VersusFighter?> { null };
        foreach (var character in GameLibrary.Instance?.PvpCharacters ?? [])
            list.Add(new VersusFighter(character, character.StartingEquipment?.AsEquippedItems(), save?.HeroLevel(character.CharacterId) ?? 1));
        list.Add(null);
        return list;
    }
}
