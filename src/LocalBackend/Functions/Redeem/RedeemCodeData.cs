using System.Reflection;
using System.Text.Json;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Functions.Redeem;

/// <summary>
/// The backend's table of redeem codes. It ships inside the backend ("RedeemCodes.json" beside this file), never
/// with the game's content: the device sends the typed code and shows the answer.
/// </summary>
public sealed class RedeemCodeData
{
    public List<CodeEntry> codes { get; set; } = [];

    private static RedeemCodeData? shipped;

    /// <summary>The table the backend ships with, read once.</summary>
    public static RedeemCodeData Shipped => shipped ??= Read(typeof(RedeemCodeData).Assembly.GetManifestResourceStream("Questhold.LocalBackend.RedeemCodes.json")
                                                              ?? throw new InvalidDataException("The backend's redeem-code table is missing from its assembly."));

    /// <summary>Reads a table; an unreadable one is a fault of the backend's own data.</summary>
    public static RedeemCodeData Read(Stream json)
    {
        using (json)
        {
            return JsonSerializer.Deserialize(json, BackendJson.ReadContract<RedeemCodeData>()) ?? new RedeemCodeData();
        }
    }

    /// <summary>The first entry whose code equals the normalised code, letter case ignored (invariant culture).</summary>
    public CodeEntry? Find(string normalised) =>
        codes.FirstOrDefault(e => e != null && string.Equals(RedeemRules.Normalise(e.code), normalised, StringComparison.InvariantCultureIgnoreCase));
}
