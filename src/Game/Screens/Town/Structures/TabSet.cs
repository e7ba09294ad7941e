using Questhold.Engine.UI;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.Structures;

/// <summary>An alternative row of tabs a structure screen may pick by its id at an opening.</summary>
public sealed class TabSet
{
    public string id { get; set; } = "";

    /// <summary>Holds the row's buttons; shown exactly while this set is the chosen one. Optional.</summary>
    public UiElement? tabBarRoot { get; set; }

    public List<StructureCanvasTabBase?> tabs { get; set; } = [];

    public List<SimpleSelectableButton?> tabButtons { get; set; } = [];
}
