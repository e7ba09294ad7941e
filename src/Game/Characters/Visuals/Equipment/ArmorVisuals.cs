using Questhold.Engine.Objects;

namespace Questhold.Characters.Visuals.Equipment;

/// <summary>
/// An armour's visual part: its torso and pauldron parts for each sex and the unisex ones, and the three chosen for
/// the wearer. The pauldrons end up on the arm bones, so the armour takes them along when it is destroyed.
/// </summary>
public class ArmorVisuals : EquipmentVisuals
{
    public GameObject? maleTorso;
    public GameObject? maleRightPauldron;
    public GameObject? maleLeftPauldron;
    public GameObject? femaleTorso;
    public GameObject? femaleRightPauldron;
    public GameObject? femaleLeftPauldron;
    public GameObject? unisexTorso;
    public GameObject? unisexRightPauldron;
    public GameObject? unisexLeftPauldron;

    /// <summary>The torso chosen for the wearer; null before <see cref="Initialize"/> or when none is authored.</summary>
    public GameObject? Torso { get; private set; }

    public GameObject? RightPauldron { get; private set; }

    public GameObject? LeftPauldron { get; private set; }

    /// <summary>
    /// Chooses the wearer's parts, each the sex's own or else the unisex one, and switches off the other sex's parts;
    /// an undefined sex changes nothing.
    /// </summary>
    public void Initialize(Sex sex)
    {
        switch (sex)
        {
            case Sex.Male:
                Choose(maleTorso, maleRightPauldron, maleLeftPauldron);
                Deactivate(femaleTorso, femaleRightPauldron, femaleLeftPauldron);
                break;
            case Sex.Female:
                Choose(femaleTorso, femaleRightPauldron, femaleLeftPauldron);
                Deactivate(maleTorso, maleRightPauldron, maleLeftPauldron);
                break;
        }
    }

    private void Choose(GameObject? torso, GameObject? right, GameObject? left)
    {
        Torso = torso ?? unisexTorso;
        RightPauldron = right ?? unisexRightPauldron;
        LeftPauldron = left ?? unisexLeftPauldron;
    }

    private static void Deactivate(params GameObject?[] parts)
    {
        foreach (var part in parts) part?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (RightPauldron is { IsDestroyed: false } right) GameObject.Destroy(right);
        if (LeftPauldron is { IsDestroyed: false } left) GameObject.Destroy(left);
    }
}
