namespace Questhold.Backend.Client;

// The hero classes, professions and races the backend has unlocked for the player, kept in read-only player data.
public static partial class QorFab
{
    public const string HeroClassUnlocksKey = "UnlockedHeroClasses";
    public const string HeroProfessionUnlocksKey = "UnlockedHeroProfessions";
    public const string HeroRaceUnlocksKey = "UnlockedHeroRaces";
}
