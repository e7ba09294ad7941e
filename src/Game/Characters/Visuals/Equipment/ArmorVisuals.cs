using Questhold.Engine.Assets;
using Questhold.Engine.Objects;

namespace Questhold.Characters.Visuals.Equipment;

/// <summary>
/// An armour's visual part: its torso and pauldron parts for each sex and the unisex ones, and the three chosen for
/// the wearer. The pauldrons end up on the arm bones, so the armour takes them along when it is destroyed. A template
/// whose slots are all left empty has them filled from its children's names when it is built.
/// </summary>
public class ArmorVisuals : EquipmentVisuals, ITemplateBuildStep
{
    /// <summary>The nine part slots, in the order names are tested against them.</summary>
    public enum Slot
    {
        MaleRightPauldron,
        MaleLeftPauldron,
        MaleTorso,
        FemaleRightPauldron,
        FemaleLeftPauldron,
        FemaleTorso,
        UnisexRightPauldron,
        UnisexLeftPauldron,
        UnisexTorso,
    }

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

    /// <summary>
    /// The slot a child named <paramref name="name"/> fills: the first of "_m_r", "_m_l", "_m", "_f_r", "_f_l", "_f",
    /// "_r", "_l" the name contains followed by "_" or ends with; anything else is the unisex torso.
    /// </summary>
    public static Slot SlotOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        bool Marked(string mark) => name.Contains(mark + "_", StringComparison.Ordinal) || name.EndsWith(mark, StringComparison.Ordinal);
        if (Marked("_m_r")) return Slot.MaleRightPauldron;
        if (Marked("_m_l")) return Slot.MaleLeftPauldron;
        if (Marked("_m")) return Slot.MaleTorso;
        if (Marked("_f_r")) return Slot.FemaleRightPauldron;
        if (Marked("_f_l")) return Slot.FemaleLeftPauldron;
        if (Marked("_f")) return Slot.FemaleTorso;
        if (Marked("_r")) return Slot.UnisexRightPauldron;
        if (Marked("_l")) return Slot.UnisexLeftPauldron;
        return Slot.UnisexTorso;
    }

    /// <summary>Puts each direct child into the slot its name gives; a later child of a slot replaces an earlier one.</summary>
    public void FillSlotsFromChildNames()
    {
        foreach (var child in Transform.Children)
        {
            var part = child.GameObject;
            switch (SlotOf(part.Name))
            {
                case Slot.MaleRightPauldron: maleRightPauldron = part; break;
                case Slot.MaleLeftPauldron: maleLeftPauldron = part; break;
                case Slot.MaleTorso: maleTorso = part; break;
                case Slot.FemaleRightPauldron: femaleRightPauldron = part; break;
                case Slot.FemaleLeftPauldron: femaleLeftPauldron = part; break;
                case Slot.FemaleTorso: femaleTorso = part; break;
                case Slot.UnisexRightPauldron: unisexRightPauldron = part; break;
                case Slot.UnisexLeftPauldron: unisexLeftPauldron = part; break;
                default: unisexTorso = part; break;
            }
        }
    }

    /// <summary>Slots filled by hand are kept; a template that fills none takes them from its children's names.</summary>
    public void OnTemplateBuilt(TemplateBuild build)
    {
        GameObject?[] slots = [maleTorso, maleRightPauldron, maleLeftPauldron, femaleTorso, femaleRightPauldron, femaleLeftPauldron,
            unisexTorso, unisexRightPauldron, unisexLeftPauldron];
        if (slots.All(s => s == null)) FillSlotsFromChildNames();
    }

    protected override void OnDestroy()
    {
        if (RightPauldron is { IsDestroyed: false } right) GameObject.Destroy(right);
        if (LeftPauldron is { IsDestroyed: false } left) GameObject.Destroy(left);
    }
}
