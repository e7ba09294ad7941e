using Questhold.Characters;
using R3;

namespace Questhold.Battle.Director;

// Display events of the party outside the battle playback.
public partial class BattleManager
{
    public Observable<FigureRested> CharacterRestedAsObservable => figures.CharacterRestedAsObservable;

    public void PublishCharacterRested(CharacterVisuals hero, int health, int mana, bool fullRest) => figures.PublishCharacterRested(hero, health, mana, fullRest);
}
