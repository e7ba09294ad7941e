using Questhold.Characters;
using R3;

namespace Questhold.Battle.Director;

// Display events of the party outside the battle playback.
public partial class BattleManager
{
    private readonly Subject<FigureRested> characterRested = new();

    public Observable<FigureRested> CharacterRestedAsObservable => characterRested;

    public void PublishCharacterRested(CharacterVisuals hero, int health, int mana, bool fullRest) => characterRested.OnNext(new FigureRested(hero, health, mana, fullRest));
}
