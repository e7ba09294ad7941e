using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.World.Locations;
using R3;

namespace Questhold.Services.Audio;

// The game's state the music follows: battles and their results, quests, the location and its ambience.
public sealed partial class AudioManager
{
    private readonly ReactiveProperty<bool> canPlayAmbience = new(false);

    /// <summary>True when any enemy of the battle is a boss.</summary>
    public static bool IsBossBattle(BattleConfig? config) =>
        config?.enemyChars.Exists(static e => e?.CharacterData?.IsBoss == true) == true;

    public void SetCanPlayAmbience(bool enabled) => canPlayAmbience.Value = enabled;

    // Every stream may be missing in a scene without it (the loading scene has none of them).
    private void FollowGameState()
    {
        var battles = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true);
        battles?.BattleStartingAsObservable.Subscribe(config => ChangeToBattle(IsBossBattle(config))).AddTo(disposeBag);
        if (ServiceLocator.Get<IBattleResultCanvas>(dontWarnIfMissing: true) is { } result)
        {
            result.ResultCanvasOpenedAsObservable.Subscribe(r => ChangeToResults(r.outcome == BattleResult.Outcome.Won)).AddTo(disposeBag);
            result.ResultCanvasClosedAsObservable.Subscribe(_ => ChangeToMain()).AddTo(disposeBag);
        }

        if (ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true) is { } quests)
        {
            quests.QuestSucceededAsObservable.Where(q => !q.ShouldSkipQuestCompletedScreen()).Subscribe(_ => ChangeToResults(true)).AddTo(disposeBag);
            quests.QuestFailedAsObservable.Where(q => !q.ShouldSkipQuestFailedScreen()).Subscribe(_ => ChangeToResults(false)).AddTo(disposeBag);
        }

        if (ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true) is { } locations)
        {
            locations.CurrentLocationAsObservable.Subscribe(l => ChangeLocationMusic(l.placeMusic)).AddTo(disposeBag);
            locations.CurrentLocationAsObservable.CombineLatest(canPlayAmbience, static (l, allowed) => (l, allowed))
                .Subscribe(pair => AmbienceChanged(pair.l.placeAmbienceAudio, pair.allowed)).AddTo(disposeBag);
        }
    }
}
