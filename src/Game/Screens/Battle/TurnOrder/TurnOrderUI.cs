using System.Globalization;
using System.Numerics;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Boot;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using R3;

namespace Questhold.Screens.Battle.TurnOrder;

/// <summary>
/// The strip of portraits that shows who acts now and the three after: the one in turn on top in a larger frame,
/// the next ones below in fading frames, with the turn's place in the order, the acting character's name and
/// level, and a marker that hops on each turn. Follows the battle's start, turns, deaths, revivals and end.
/// It stays inert until a scene runs its start-up step; the main scene does not.
/// </summary>
public sealed class TurnOrderUI : Component
{
    public const float TrackSeconds = 0.2f;
    public const float InfoFadeSeconds = 0.2f;
    public const float InfoSlide = 3f;
    public const float IndicatorHop = 5f;
    public const float IndicatorHopSeconds = 0.1f;
    public const int GrowDelayMilliseconds = 200;
    public const float SlotX = -4f;

    private static readonly float[] Opacities = [1f, 1f, 1f, 1f];
    private static readonly float[] BackgroundOpacities = [0.823f, 0.705f, 0.588f, 0.47f];
    private static readonly Color[] Colors = [new(1f, 1f, 1f), new(0.76f, 0.71f, 0.83f), new(0.55f, 0.48f, 0.65f), new(0.32f, 0.26f, 0.41f)];

    private readonly CompositeDisposable disposeBag = new();
    private readonly List<Tween> stripTweens = [];
    private IBattleManager? battleManager;
    private ICharacterManager? characterManager;

    public UiElement turnIndicatorRoot { get; init; } = new("Turn Indicator");
    public UiText currentTurnNumberLabel { get; init; } = new("Turn Number", "");
    public UiText nameLabel { get; init; } = new("Name", "");
    public UiText levelLabel { get; init; } = new("Level", "");
    public UiElement infoCanvasGroup { get; init; } = new("Info") { Group = new CanvasGroup() };
    public UiElement portraitRoot { get; init; } = new("Portraits");

    /// <summary>Makes one portrait under the given parent; by default a plain portrait of the template's sizes.</summary>
    public Func<UiElement, TurnOrderPortrait>? portraitPrefab { get; init; }

    /// <summary>Where the strip's tweens run; the loop's when unset.</summary>
    public TweenRunner? tweens { get; init; }

    public List<TurnOrderPortrait> portraits { get; } = [];
    public int currentTurnIndex { get; private set; } = -1;
    public bool firstTurn { get; private set; } = true;
    public float portraitSpacing { get; init; } = 2f;
    public float inTurnPortraitSize { get; init; } = 27f;
    public float defaultPortraitSize { get; init; } = 19f;
    public float inTurnPortraitAvatarScale { get; init; } = 0.9f;
    public float defaultPortraitAvatarScale { get; init; } = 0.6f;

    private TweenRunner? Tweens => tweens ?? Loop?.Tweens;

    /// <summary>The scene's start-up step: at the references phase it takes the battle and the party and follows the battle.</summary>
    public Task InitAsync(InitPhase phase)
    {
        if (phase != InitPhase.References) return Task.CompletedTask;
        battleManager = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true);
        characterManager = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        if (battleManager == null) return Task.CompletedTask;
        battleManager.BattleStartingAsObservable.Subscribe(Initialize).AddTo(disposeBag);
        battleManager.BattleEndedAsObservable.Subscribe(CleanUp).AddTo(disposeBag);
        battleManager.TurnChangedAsObservable.Subscribe(TurnChanged).AddTo(disposeBag);
        battleManager.CharacterDiedAsObservable.Subscribe(OnCharacterDied).AddTo(disposeBag);
        battleManager.CharacterResurrectedAsObservable.Subscribe(c => CharacterAdded(c).Forget("[TurnOrderUI] Revival")).AddTo(disposeBag);
        return Task.CompletedTask;
    }

    public void Initialize(BattleConfig config)
    {
        Log.Info("INITIALIZING...");
        CreatePortraits();
    }

    public void CleanUp(BattleResult result)
    {
        Log.Info("CLEANING UP...");
        ClearPortraits();
        // Running info and indicator tweens end where they were going (a chained one starts as its first ends), so
        // none writes the last character back after the battle or leaves the labels shifted.
        for (var pass = 0; pass < 3 && stripTweens.Any(static t => t.IsActive); pass++)
            foreach (var tween in stripTweens.ToList())
                if (tween.IsActive) tween.Complete();
        stripTweens.Clear();
        currentTurnNumberLabel.Text = nameLabel.Text = levelLabel.Text = "";
        (infoCanvasGroup.Group ??= new CanvasGroup()).Alpha = 1f;
    }

    private void ClearPortraits()
    {
        for (var i = portraits.Count - 1; i >= 0; i--) portraits[i].Destroy();
        portraits.Clear();
    }

    /// <summary>
    /// Moves the strip to the character the turn names, as the rest of the battle's screens read it; a turn that names
    /// no character of the strip steps on by one place.
    /// </summary>
    public void TurnChanged(CharacterTurnState state)
    {
        if (portraits.Count == 0) return;
        // Counting turns alone drifts: a skipped turn starts none, and a character moved in the order keeps its place here.
        var named = state?.character?.characterId is { Length: > 0 } id ? portraits.FindIndex(p => p.CharacterId == id) : -1;
        if (named >= 0) currentTurnIndex = named;
        else if (++currentTurnIndex >= portraits.Count) currentTurnIndex = 0;
        UpdateTrack(false);
        ShowTurnNumber();
        if (firstTurn)
        {
            firstTurn = false;
            return;
        }

        AnimateInfo(portraits[currentTurnIndex]);
        HopIndicator();
    }

    public void OnCharacterDied(CharacterDeathDetails details)
    {
        if (characterManager?.GetCharacter(details.Dead.UniqueCharacterId) is { } visuals) CharacterRemoved(visuals);
        else CharacterRemoved(details.Dead.UniqueCharacterId);
    }

    public void CharacterRemoved(CharacterVisuals characterVisuals) => CharacterRemoved(characterVisuals.Character?.UniqueCharacterId ?? "");

    public async Task CharacterAdded(CharacterVisuals characterVisuals)
    {
        Log.Info("CHARACTER ADDED...");
        var id = characterVisuals.Character?.UniqueCharacterId ?? "";
        var order = battleManager?.GetTurnOrder() ?? [];
        var index = order.FindIndex(r => r.character.UniqueCharacterId == id);
        if (index < 0) index = portraits.Count;
        index = Math.Min(index, portraits.Count);
        var distance = TurnsUntilInTurn(index);
        if (distance == 0) Log.Error("Shouldnt happen");

        var portrait = NewPortrait();
        portrait.SetData(characterVisuals, 0f);
        portraits.Insert(index, portrait);
        _ = portrait.MoveTo(PositionOf(distance), 0f);
        portrait.rTransform.LocalScale = Vector2.Zero;
        if (index < currentTurnIndex) currentTurnIndex++;
        UpdateTrack(true);

        try
        {
            await Frames.Delay(GrowDelayMilliseconds, cancellationToken: DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!portrait.IsDestroyed) _ = portrait.ChangeScale(1f, TrackSeconds);
    }

    /// <summary>Turns until the portrait at <paramref name="index"/> acts: 0 in turn, the portrait count with no turn, 0 on an empty strip.</summary>
    public int TurnsUntilInTurn(int index)
    {
        var count = portraits.Count;
        if (count == 0) return 0;
        if (currentTurnIndex < 0 || currentTurnIndex >= count) return count;
        return ((index - currentTurnIndex) % count + count) % count;
    }

    public static float OpacityByTurnsUntilInTurn(int turnsLeft) => turnsLeft is >= 0 and < 4 ? Opacities[turnsLeft] : 0f;

    public static float BackgroundOpacityByTurnsUntilInTurn(int turnsLeft) => turnsLeft is >= 0 and < 4 ? BackgroundOpacities[turnsLeft] : 0f;

    public static Color ColorByTurnsUntilTurn(int turnsLeft) => Colors[Math.Clamp(turnsLeft, 0, Colors.Length - 1)];

    /// <summary>Where the portrait <paramref name="turnsLeft"/> turns away stands: the top, then slots down the strip.</summary>
    public Vector2 PositionOf(int turnsLeft) => turnsLeft <= 0
        ? Vector2.Zero
        : new Vector2(SlotX, -(portraitSpacing * turnsLeft + defaultPortraitSize * (turnsLeft - 1) + inTurnPortraitSize / 2 + defaultPortraitSize / 2));

    protected override void Start()
    {
        // The strip is drawn only where a scene runs its start-up step.
        portraitRoot.ActiveSelf = battleManager != null;
    }

    protected override void OnDestroy()
    {
        disposeBag.Dispose();
        foreach (var tween in stripTweens) tween.Kill();
        foreach (var portrait in portraits) portrait.KillTweens();
    }

    private void CreatePortraits()
    {
        ClearPortraits();
        portraitRoot.ActiveSelf = true;
        var order = battleManager?.GetTurnOrder() ?? [];
        currentTurnIndex = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData.BattleSaveData?.currentTurn ?? 0;
        ShowTurnNumber();
        foreach (var _ in order) portraits.Add(NewPortrait());
        for (var i = 0; i < order.Count; i++)
        {
            var portrait = portraits[i];
            var distance = TurnsUntilInTurn(i);
            if (characterManager?.GetCharacter(order[i].character.UniqueCharacterId) is { } character)
                portrait.SetData(character, OpacityByTurnsUntilInTurn(distance));
            else portrait.ChangeAlpha(OpacityByTurnsUntilInTurn(distance), 0f);
            portrait.ChangeColor(ColorByTurnsUntilTurn(distance), 0f);
            portrait.ChangeBackgroundAlpha(BackgroundOpacityByTurnsUntilInTurn(distance), 0f);
            portrait.MoveTo(PositionOf(distance), 0f);
            if (distance != 0) continue;
            portrait.ChangeSize(inTurnPortraitSize, 0f);
            portrait.ChangeAvatarScale(inTurnPortraitAvatarScale, 0f);
        }

        if (currentTurnIndex >= 0 && currentTurnIndex < portraits.Count) ShowInfo(portraits[currentTurnIndex]);
        // The battle's first turn change steps back onto the saved turn.
        currentTurnIndex--;
    }

    private void CharacterRemoved(string uniqueCharacterId)
    {
        Log.Info("CHARACTER REMOVED...");
        var index = portraits.FindIndex(p => p.CharacterId == uniqueCharacterId);
        if (index < 0) return;
        var portrait = portraits[index];
        portraits.RemoveAt(index);
        // The index follows the list at once: a turn during the shrink must find the one in turn where it now stands.
        if (index < currentTurnIndex) currentTurnIndex--;
        var shrink = portrait.ChangeScale(0f, TrackSeconds);
        void Removed()
        {
            portrait.Destroy();
            UpdateTrack(true);
        }

        if (shrink == null) Removed();
        else shrink.OnComplete(Removed);
    }

    private void UpdateTrack(bool characterRemoved)
    {
        for (var i = 0; i < portraits.Count; i++)
        {
            var portrait = portraits[i];
            var distance = TurnsUntilInTurn(i);
            if (distance >= 1 && distance == portraits.Count - 1)
            {
                if (characterRemoved)
                {
                    MoveToLast(i);
                    continue;
                }

                // The one that has just acted slides up out of view, then comes back in at the bottom.
                portrait.ChangeSize(defaultPortraitSize, TrackSeconds);
                portrait.ChangeAvatarScale(defaultPortraitAvatarScale, TrackSeconds);
                portrait.ChangeAlpha(0f, TrackSeconds);
                var up = portrait.rTransform.AnchoredPosition + new Vector2(0, (inTurnPortraitSize + defaultPortraitSize) / 2);
                var index = i;
                var move = portrait.MoveTo(up, TrackSeconds);
                if (move == null) MoveToLast(index);
                else move.OnComplete(() => MoveToLast(portraits.IndexOf(portrait) is var at and >= 0 ? at : index));
                continue;
            }

            portrait.MoveTo(PositionOf(distance), TrackSeconds);
            portrait.ChangeAlpha(OpacityByTurnsUntilInTurn(distance), TrackSeconds);
            portrait.ChangeBackgroundAlpha(BackgroundOpacityByTurnsUntilInTurn(distance), TrackSeconds);
            portrait.ChangeSize(distance == 0 ? inTurnPortraitSize : defaultPortraitSize, TrackSeconds);
            portrait.ChangeAvatarScale(distance == 0 ? inTurnPortraitAvatarScale : defaultPortraitAvatarScale, TrackSeconds);
            portrait.ChangeColor(ColorByTurnsUntilTurn(distance), TrackSeconds);
        }
    }

    private void MoveToLast(int index)
    {
        if (index < 0 || index >= portraits.Count) return;
        var portrait = portraits[index];
        var distance = TurnsUntilInTurn(index);
        portrait.MoveTo(new Vector2(SlotX, -(portraitSpacing + distance + defaultPortraitSize * distance + inTurnPortraitSize / 2 + defaultPortraitSize / 2)), 0f);
        portrait.MoveTo(PositionOf(distance), TrackSeconds);
        portrait.ChangeAlpha(OpacityByTurnsUntilInTurn(distance), TrackSeconds);
        portrait.ChangeBackgroundAlpha(BackgroundOpacityByTurnsUntilInTurn(distance), TrackSeconds);
        portrait.ChangeColor(ColorByTurnsUntilTurn(distance), TrackSeconds);
    }

    private TurnOrderPortrait NewPortrait() =>
        portraitPrefab?.Invoke(portraitRoot) ?? new TurnOrderPortrait(portraitRoot, defaultPortraitSize, defaultPortraitAvatarScale, Tweens);

    private void ShowTurnNumber() =>
        currentTurnNumberLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}.", currentTurnIndex + 1);

    private void ShowInfo(TurnOrderPortrait portrait)
    {
        nameLabel.Text = portrait.CharacterName;
        levelLabel.Text = string.Format(CultureInfo.CurrentCulture, Language.Get("Util_Level", LocalizationSheets.Interface), portrait.CharacterLevel);
    }

    private void AnimateInfo(TurnOrderPortrait portrait)
    {
        var runner = Tweens;
        var group = infoCanvasGroup.Group ??= new CanvasGroup();
        if (runner == null)
        {
            ShowInfo(portrait);
            return;
        }

        Bind(runner.To(() => group.Alpha, a => group.Alpha = a, 0f, InfoFadeSeconds).OnComplete(() =>
        {
            ShowInfo(portrait);
            var at = infoCanvasGroup.AnchoredPosition;
            infoCanvasGroup.AnchoredPosition = at - new Vector2(InfoSlide, 0);
            Bind(runner.To(() => group.Alpha, a => group.Alpha = a, 1f, InfoFadeSeconds));
            Bind(runner.To(() => infoCanvasGroup.AnchoredPosition, p => infoCanvasGroup.AnchoredPosition = p, at, InfoFadeSeconds));
        }));
    }

    private void HopIndicator()
    {
        var runner = Tweens;
        if (runner == null) return;
        var rest = turnIndicatorRoot.AnchoredPosition;
        Bind(runner.To(() => turnIndicatorRoot.AnchoredPosition, p => turnIndicatorRoot.AnchoredPosition = p, rest + new Vector2(0, IndicatorHop), IndicatorHopSeconds)
            .OnComplete(() => Bind(runner.To(() => turnIndicatorRoot.AnchoredPosition, p => turnIndicatorRoot.AnchoredPosition = p, rest, IndicatorHopSeconds))));
    }

    private void Bind(Tween tween)
    {
        stripTweens.RemoveAll(static t => !t.IsActive);
        stripTweens.Add(tween);
    }
}
