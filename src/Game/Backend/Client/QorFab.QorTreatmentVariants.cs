using Questhold.Backend.Transport;
using Questhold.Engine.Context;

namespace Questhold.Backend.Client;

public static partial class QorFab
{
    /// <summary>The backend's own treatments of the login: the variant names and the early banner flag.</summary>
    public static class QorTreatmentVariants
    {
        /// <summary>The treatment variable that sets <see cref="GetEarlyDmBanner"/>.</summary>
        public const string EARLY_DM_BANNER_KEY = "EarlyDMBanner";

        private static readonly ContextSlot<IReadOnlyList<string>> currentVariants = new("QorTreatmentVariants.currentVariants", static () => []);
        private static readonly ContextSlot<bool> treatmentEarlyDmBanner = new("QorTreatmentVariants.treatmentEarlyDmBanner", static () => true);

        /// <summary>The early banner flag: true until a login's treatment sets it.</summary>
        public static bool GetEarlyDmBanner => treatmentEarlyDmBanner.Value;

        /// <summary>
        /// Takes the login's treatment assignment: its variant names, and the last "EarlyDMBanner" variable whose value
        /// is the word true or false; other variables and values are ignored. Null changes nothing.
        /// </summary>
        public static void Initialize(TreatmentAssignment? assignment)
        {
            if (assignment == null) return;
            currentVariants.Value = assignment.Variants?.ToList() ?? [];
            foreach (var variable in assignment.Variables ?? [])
            {
                if (variable.Name == EARLY_DM_BANNER_KEY && bool.TryParse(variable.Value?.Trim(), out var value))
                    treatmentEarlyDmBanner.Value = value;
            }
        }

        /// <summary>The variant names joined with ","; empty without any.</summary>
        public static string GetVariants() => string.Join(",", currentVariants.Value);

#if DEVELOPMENT
        /// <summary>Sets the early banner flag, for developer tools.</summary>
        public static void DebugSetEarlyDmBanner(bool value) => SetEarlyDmBanner(value);
#endif

        /// <summary>Sets the early banner flag as an assignment would.</summary>
        internal static void SetEarlyDmBanner(bool value) => treatmentEarlyDmBanner.Value = value;

        /// <summary>No variants and the flag on, as a fresh process has them.</summary>
        internal static void ResetStaticState()
        {
            currentVariants.Value = [];
            treatmentEarlyDmBanner.Value = true;
        }
    }
}
