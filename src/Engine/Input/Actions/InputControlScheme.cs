namespace Questhold.Engine.Input.Actions;

/// <summary>A control scheme: its name, binding group and the device layouts it requires.</summary>
public sealed record InputControlScheme(string Name, string BindingGroup, IReadOnlyList<string> RequiredDevices);
