namespace Questhold.Backend.Client;

// The two calls of a progression reset; the flow around them keeps the reset status so that no device wipes twice.
public static partial class QorFab
{
    /// <summary>Asks the backend to reset the player's progression; any ok answer means the reset is done, whatever its flag.</summary>
    public static Task<CallResult<bool>> ResetGame() => Call<bool>("ResetProgression");

    /// <summary>Tells the backend the device has rebuilt its save, which ends the reset on both sides.</summary>
    public static Task<CallResult<U>> ResetProgressComplete() => Call<U>("ResetProgressComplete");

    /// <summary>The steps of a reset as the backend once tracked them; kept for the shape of its record.</summary>
    public sealed class ResetProgressHelper
    {
        public enum ResetStep
        {
            UserData = 0,
            Achievements = 1,
            CreatedHeroes = 2,
            QuestProgress = 3,
            TownBuildings = 4,
            Inventory = 5,
            Currency = 6,
        }

        public sealed class ResetProgressState
        {
            public Dictionary<ResetStep, bool>? CurrentReset { get; set; }

            public void ResetToDefaults() => CurrentReset = new Dictionary<ResetStep, bool>
            {
                [ResetStep.UserData] = false,
                [ResetStep.Achievements] = false,
                [ResetStep.CreatedHeroes] = false,
                [ResetStep.QuestProgress] = false,
                [ResetStep.TownBuildings] = false,
                [ResetStep.Currency] = false,
                [ResetStep.Inventory] = false,
            };
        }
    }
}
