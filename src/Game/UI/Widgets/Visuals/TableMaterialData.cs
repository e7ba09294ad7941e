using Questhold.Engine.Rendering;
using Questhold.World.Locations;

namespace Questhold.UI.Widgets.Visuals;

/// <summary>The material the party table takes at locations of one table type.</summary>
public sealed record TableMaterialData(TableMaterial type, Material? material);
