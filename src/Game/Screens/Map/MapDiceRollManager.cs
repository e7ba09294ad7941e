using System.Globalization;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;

namespace Questhold.Screens.Map;

/// <summary>
/// The travel die on the map: shows the number a leg's roll gave and the number needed to pass, and plays the roll
/// in its success or failure version. It does not roll; the trip hands it the die and the threshold.
/// </summary>
public sealed class MapDiceRollManager : Component
{
    public const string StartState = "Start", IsSuccess = "IsSuccess", RequiredKey = "Map_DiceRollRequired";

    /// <summary>Milliseconds a success, or a failure, shows before the roll counts as shown.</summary>
    public const int SuccessMilliseconds = 1200, FailureMilliseconds = 1150;

    public Animator? diceAnimator { get; set; }

    public GameObject? diceRootObject { get; set; }

    public GameObject? failureStateObject { get; set; }

    public GameObject? successStateObject { get; set; }

    public UiText? diceResultLabel { get; set; }

    public UiText? diceRequiredLabel { get; set; }

    /// <summary>The labels' holder, shown with the die.</summary>
    public UiElement? labelRoot { get; set; }

    /// <summary>The roll shown is a success.</summary>
    public bool rollSuccess { get; private set; }

    /// <summary>The die value shown last; -1 before any.</summary>
    public int rollResult { get; private set; } = -1;

    /// <summary>True while the die shows.</summary>
    public bool IsShown => diceRootObject?.ActiveSelf == true;

    protected override void Start() => HideDice();

    /// <summary>Prepares a roll: a success needs more than 1 and more than the threshold, and the label asks for threshold + 1.</summary>
    public void Initialize(int dieRoll, int probBattleEncounter)
    {
        failureStateObject?.SetActive(false);
        successStateObject?.SetActive(false);
        rollSuccess = dieRoll > 1 && dieRoll > probBattleEncounter;
        rollResult = dieRoll;
        if (diceResultLabel != null) diceResultLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}", dieRoll);
        if (diceRequiredLabel != null)
            diceRequiredLabel.Text = Language.GetWithFormat(RequiredKey, LocalizationSheets.Interface, probBattleEncounter + 1);
    }

    /// <summary>Shows the die and plays the roll; completes 1200 ms after a success, 1150 ms after a failure.</summary>
    public async Task ShowDice()
    {
        diceRootObject?.SetActive(true);
        if (labelRoot != null) labelRoot.ActiveSelf = true;
        PlayDice();
        await Frames.Delay(rollSuccess ? SuccessMilliseconds : FailureMilliseconds);
    }

    /// <summary>Plays the roll's state, in the version of the last <see cref="Initialize"/>.</summary>
    public void PlayDice()
    {
        if (diceAnimator == null) return;
        diceAnimator.SetBool(IsSuccess, rollSuccess);
        diceAnimator.Play(StartState);
    }

    public void HideDice()
    {
        diceRootObject?.SetActive(false);
        if (labelRoot != null) labelRoot.ActiveSelf = false;
    }
}
