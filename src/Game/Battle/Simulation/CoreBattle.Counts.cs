using Questhold.Characters;

namespace Questhold.Battle.Simulation;

// What the game-over test and the front row read of the sides, counted again only when a character's activity,
// flight or slot changed, or a side's list did, so a check costs the same whatever the sides hold.
public partial class CoreBattle
{
    private int _countedAt = -1;
    private int _countedHeroes = -1;
    private int _countedEnemies = -1;
    private int _countedListChanges = -1;
    private int _listChanges;
    private int _frontRowAt = -1;

    private int _activeHeroes;
    private int _escapedHeroes;
    private int _activeEnemies;
    private int _firstActiveEnemy = -1;

    /// <summary>Active characters on the party side, as the battle counts them.</summary>
    public int ActiveHeroCount
    {
        get
        {
            RefreshSideCounts();
            return _activeHeroes;
        }
    }

    /// <summary>Active characters on the enemy side, as the battle counts them.</summary>
    public int ActiveEnemyCount
    {
        get
        {
            RefreshSideCounts();
            return _activeEnemies;
        }
    }

    // A side's list changed through the battle.
    private void SideListChanged() => _listChanges++;

    private void RefreshSideCounts()
    {
        // Read first: a change made while counting leaves the counts marked stale.
        var changes = Character.SideChanges;
        if (changes == _countedAt && _listChanges == _countedListChanges && heroCharacters.Count == _countedHeroes && enemyCharacters.Count == _countedEnemies)
            return;

        _activeHeroes = 0;
        _escapedHeroes = 0;
        foreach (var hero in heroCharacters)
        {
            if (hero.isActive) _activeHeroes++;
            if (hero.Escaped) _escapedHeroes++;
        }

        _activeEnemies = 0;
        _firstActiveEnemy = -1;
        for (var i = 0; i < enemyCharacters.Count; i++)
        {
            if (!enemyCharacters[i].isActive) continue;
            if (_firstActiveEnemy < 0) _firstActiveEnemy = i;
            _activeEnemies++;
        }

        _countedAt = changes;
        _countedListChanges = _listChanges;
        _countedHeroes = heroCharacters.Count;
        _countedEnemies = enemyCharacters.Count;
    }

    // The front row depends only on the enemies' slots, activity and order: it is set again when one of them changed.
    private void UpdateFrontRowIfSlotsChanged()
    {
        if (_frontRowAt == Character.SideChanges && _frontRowListChanges == _listChanges && _frontRowEnemies == enemyCharacters.Count) return;
        UpdateEnemyFrontRowStatus();
    }

    private void FrontRowSet(int changes)
    {
        _frontRowAt = changes;
        _frontRowListChanges = _listChanges;
        _frontRowEnemies = enemyCharacters.Count;
    }

    private int _frontRowListChanges = -1;
    private int _frontRowEnemies = -1;

    // As a new battle has them, for a battle taken again.
    private void ForgetCounts()
    {
        _countedAt = _countedHeroes = _countedEnemies = _countedListChanges = -1;
        _listChanges = 0;
        _frontRowAt = -1;
        _activeHeroes = _escapedHeroes = _activeEnemies = 0;
        _firstActiveEnemy = -1;
        _frontRowListChanges = _frontRowEnemies = -1;
    }
}
