using Questhold.Backend.Operations.Economy;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Hero.LevelUp;
using Questhold.Shop.Wallet;
using Questhold.Stats.LevelUp;

namespace Questhold.Screens.Hero;

// Levelling up on the sheet: the experience bar, the level-up window and the run that takes the waiting levels.
public sealed partial class CharacterSheet
{
    /// <summary>The experience bar over the figure.</summary>
    public CharacterSheetLevelUpBar LevelBar { get; private set; } = null!;

    /// <summary>The window each level shows.</summary>
    public CharacterSheetLevelUpWindow LevelUpWindow { get; private set; } = null!;

    /// <summary>The run that takes the waiting levels.</summary>
    public LevelUpSequence LevelUp { get; private set; } = null!;

    /// <summary>The level-up operations on the services of the running game.</summary>
    public Func<LevelUpOperations> LevelUpOperationsFactory { get; set; } = static () => new LevelUpOperations(
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true),
        ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true),
        ServiceLocator.Get<ICurrencyOperations>(dontWarnIfMissing: true) ?? new BackendCurrencyOperations(),
        static () => GameLibrary.Instance?.LevelUpChoices);

    /// <summary>One applied level of <paramref name="hero"/>, to every listener.</summary>
    public void PublishLeveledUp(HeroAdapter hero) => characterLeveledUpSubject.OnNext(hero);

    private void BuildLevelUp()
    {
        LevelBar = Place(new CharacterSheetLevelUpBar("LevelBar", FigureWidth - 4), FigureLeft + 2, EquipTop + 2, FigureWidth - 4, CharacterSheetLevelUpBar.Height);
        LevelUpWindow = new CharacterSheetLevelUpWindow(Canvas, () => LevelUpOperationsFactory()) { BackPressed = BackButtonPressed };
    }

#if DEVELOPMENT
    /// <summary>Developer control: a free new pair for the waiting level.</summary>
    public void DebugRerollLevelUpChoices() => LevelUp.DebugRerollLevelUpChoices();
#endif
}
