using System.Collections;
using Questhold.Content;
using Questhold.Engine.Input.Actions;

namespace Questhold.UI.Input;

/// <summary>
/// The game's input actions: the asset built from the content file of the input actions (<see cref="InputActionsFile"/>), typed access to its three maps
/// (World, Menu, Pointer), their actions and the five control schemes, and one listener object per map that receives
/// every phase of every action of that map. Owned by the input service.
/// </summary>
public sealed partial class GameInputs : IEnumerable<InputAction>, IDisposable
{
    private readonly MapListeners<IWorldActions> _worldListeners;
    private readonly MapListeners<IMenuActions> _menuListeners;
    private readonly MapListeners<IPointerActions> _pointerListeners;
    private int _keyboardMouseScheme = -1;
    private int _gamepadScheme = -1;
    private int _touchScheme = -1;
    private int _joystickScheme = -1;
    private int _xrScheme = -1;

    /// <summary>
    /// The asset "InputActions" (format version 1) as the content folder holds it: its three maps, actions, default
    /// bindings and five control schemes. Read and checked anew at each call; a bad file throws, naming its entries.
    /// </summary>
    public static string AssetJson => InputActionsFile.Read();

    /// <summary>Builds the asset from the content file; a bad file, or a missing map or action, fails the construction.</summary>
    public GameInputs()
    {
        asset = InputActionAsset.FromJson(AssetJson);
        m_World = Map("World");
        m_World_BattleEscape = Action(m_World, "BattleEscape");
        m_World_BattleAttack = Action(m_World, "BattleAttack");
        m_World_BattleAbility1 = Action(m_World, "BattleAbility1");
        m_World_BattleAbility2 = Action(m_World, "BattleAbility2");
        m_World_BattleAbility3 = Action(m_World, "BattleAbility3");
        m_World_BattleAbility4 = Action(m_World, "BattleAbility4");
        m_World_BattleTarget1 = Action(m_World, "BattleTarget1");
        m_World_BattleTarget2 = Action(m_World, "BattleTarget2");
        m_World_BattleTarget3 = Action(m_World, "BattleTarget3");
        m_World_BattleTarget4 = Action(m_World, "BattleTarget4");
        m_World_BattleTarget5 = Action(m_World, "BattleTarget5");
        m_World_SubWorldSearch = Action(m_World, "SubWorldSearch");
        m_World_SubWorldMoveUp = Action(m_World, "SubWorldMoveUp");
        m_World_SubWorldMoveDown = Action(m_World, "SubWorldMoveDown");
        m_World_SubWorldMoveLeft = Action(m_World, "SubWorldMoveLeft");
        m_World_SubWorldMoveRight = Action(m_World, "SubWorldMoveRight");
        m_Menu = Map("Menu");
        m_Menu_Cancel = Action(m_Menu, "Cancel");
        m_Pointer = Map("Pointer");
        m_Pointer_Point = Action(m_Pointer, "Point");
        m_Pointer_Click = Action(m_Pointer, "Click");
        m_Pointer_ScrollWheel = Action(m_Pointer, "ScrollWheel");
        m_Pointer_PointerSubmit = Action(m_Pointer, "PointerSubmit");
        m_Pointer_PointerCancel = Action(m_Pointer, "PointerCancel");

        _worldListeners = new MapListeners<IWorldActions>(m_World,
        [
            l => l.OnBattleEscape, l => l.OnBattleAttack, l => l.OnBattleAbility1, l => l.OnBattleAbility2, l => l.OnBattleAbility3,
            l => l.OnBattleAbility4, l => l.OnBattleTarget1, l => l.OnBattleTarget2, l => l.OnBattleTarget3, l => l.OnBattleTarget4,
            l => l.OnBattleTarget5, l => l.OnSubWorldSearch, l => l.OnSubWorldMoveUp, l => l.OnSubWorldMoveDown, l => l.OnSubWorldMoveLeft,
            l => l.OnSubWorldMoveRight,
        ]);
        _menuListeners = new MapListeners<IMenuActions>(m_Menu, [l => l.OnCancel]);
        _pointerListeners = new MapListeners<IPointerActions>(m_Pointer,
            [l => l.OnPoint, l => l.OnClick, l => l.OnScrollWheel, l => l.OnPointerSubmit, l => l.OnPointerCancel]);
    }

    /// <summary>The action asset; owned, and disabled by <see cref="Dispose"/>.</summary>
    public InputActionAsset asset { get; }

    private readonly InputActionMap m_World;
    private readonly InputAction m_World_BattleEscape;
    private readonly InputAction m_World_BattleAttack;
    private readonly InputAction m_World_BattleAbility1;
    private readonly InputAction m_World_BattleAbility2;
    private readonly InputAction m_World_BattleAbility3;
    private readonly InputAction m_World_BattleAbility4;
    private readonly InputAction m_World_BattleTarget1;
    private readonly InputAction m_World_BattleTarget2;
    private readonly InputAction m_World_BattleTarget3;
    private readonly InputAction m_World_BattleTarget4;
    private readonly InputAction m_World_BattleTarget5;
    private readonly InputAction m_World_SubWorldSearch;
    private readonly InputAction m_World_SubWorldMoveUp;
    private readonly InputAction m_World_SubWorldMoveDown;
    private readonly InputAction m_World_SubWorldMoveLeft;
    private readonly InputAction m_World_SubWorldMoveRight;
    private readonly InputActionMap m_Menu;
    private readonly InputAction m_Menu_Cancel;
    private readonly InputActionMap m_Pointer;
    private readonly InputAction m_Pointer_Point;
    private readonly InputAction m_Pointer_Click;
    private readonly InputAction m_Pointer_ScrollWheel;
    private readonly InputAction m_Pointer_PointerSubmit;
    private readonly InputAction m_Pointer_PointerCancel;

    /// <summary>The battle and sub-world actions.</summary>
    public WorldActions World => new(this);

    /// <summary>The back action.</summary>
    public MenuActions Menu => new(this);

    /// <summary>The pointer actions that also feed the interface.</summary>
    public PointerActions Pointer => new(this);

    /// <summary>Every binding of the asset, in stored order.</summary>
    public IEnumerable<InputBinding> bindings => asset.Bindings;

    /// <summary>The binding group whose bindings are live with the scheme-less ones; null lets every binding be live.</summary>
    public string? bindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    /// <summary>The devices the actions read; null until the input service hands them over.</summary>
    public InputDevices? devices { get; set; }

    /// <summary>The five control schemes, in stored order.</summary>
    public IReadOnlyList<InputControlScheme> controlSchemes => asset.ControlSchemes;

    public InputControlScheme KeyboardMouseScheme => Scheme(ref _keyboardMouseScheme, "Keyboard&Mouse");
    public InputControlScheme GamepadScheme => Scheme(ref _gamepadScheme, "Gamepad");
    public InputControlScheme TouchScheme => Scheme(ref _touchScheme, "Touch");
    public InputControlScheme JoystickScheme => Scheme(ref _joystickScheme, "Joystick");
    public InputControlScheme XRScheme => Scheme(ref _xrScheme, "XR");

    /// <summary>An action by name, by "Map/Action" or by id; null when there is none unless <paramref name="throwIfNotFound"/>.</summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    /// <summary>The index (over <see cref="bindings"/>) of the first binding that matches the mask's id, path or group, or -1.</summary>
    public int FindBinding(BindingMask bindingMask, out InputAction? action)
    {
        ArgumentNullException.ThrowIfNull(bindingMask);
        var index = 0;
        foreach (var candidate in asset.Actions)
            foreach (var binding in candidate.Bindings)
            {
                if (Matches(bindingMask, binding))
                {
                    action = candidate;
                    return index;
                }

                index++;
            }

        action = null;
        return -1;
    }

    /// <summary>Whether <paramref name="action"/> belongs to this asset.</summary>
    public bool Contains(InputAction action) => action != null && ReferenceEquals(action.Map.Asset, asset);

    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    /// <summary>Reads the devices for this frame; the enabled maps' actions raise their phases.</summary>
    public void Update()
    {
        if (devices != null) asset.Update(devices);
    }

    public IEnumerator<InputAction> GetEnumerator() => asset.Actions.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Dispose()
    {
        World.SetCallbacks(null);
        Menu.SetCallbacks(null);
        Pointer.SetCallbacks(null);
        asset.Disable();
    }

    private InputActionMap Map(string name) =>
        asset.FindMap(name) ?? throw new InvalidDataException($"The input actions lack the map {name}.");

    private static InputAction Action(InputActionMap map, string name) =>
        map.FindAction(name) ?? throw new InvalidDataException($"The input actions' map {map.Name} lacks the action {name}.");

    private InputControlScheme Scheme(ref int cached, string name)
    {
        if (cached == -1)
        {
            for (var i = 0; i < asset.ControlSchemes.Count; i++)
                if (asset.ControlSchemes[i].Name == name) cached = i;
            if (cached == -1) throw new InvalidOperationException($"The input actions have no control scheme {name}.");
        }

        return asset.ControlSchemes[cached];
    }

    private static bool Matches(BindingMask mask, InputBinding binding) =>
        (string.IsNullOrEmpty(mask.Id) || mask.Id == binding.Id)
        && (string.IsNullOrEmpty(mask.Path) || mask.Path == binding.EffectivePath)
        && (string.IsNullOrEmpty(mask.Group) || binding.Groups.Split(';').Contains(mask.Group, StringComparer.Ordinal));

    /// <summary>What <see cref="FindBinding"/> looks for; an empty part matches every binding.</summary>
    public sealed record BindingMask(string? Id = null, string? Path = null, string? Group = null);
}
