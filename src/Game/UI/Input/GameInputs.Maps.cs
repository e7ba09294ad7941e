/*
 * Gives typed access to the three input maps and routes their action events to listener objects.
 * The view structs hold only a reference to their GameInputs, so every copy reads the same actions
 * and changes the same listener lists. AddCallbacks, RemoveCallbacks and SetCallbacks pass to the
 * map's MapListeners, which turns a listener into one delegate per action and subscribes it.
 * Subscribing and enabling are separate steps: attaching a listener leaves the map's enabled state
 * alone, and Enable attaches nobody.
 */
using Questhold.Engine.Input.Actions;

namespace Questhold.UI.Input;

public sealed partial class GameInputs
{
    /// <summary>Receives every phase of every World action.</summary>
    public interface IWorldActions
    {
        /// <summary>
        /// A new method here also needs an entry in the World operations list built by the
        /// GameInputs constructor, at the index its action has in the map. One method serves three
        /// events, so an implementer that wants a single reaction per press must tell the phases
        /// apart through the context.
        /// </summary>
        void OnBattleEscape(InputCallbackContext context);
        void OnBattleAttack(InputCallbackContext context);
        void OnBattleAbility1(InputCallbackContext context);
        void OnBattleAbility2(InputCallbackContext context);
        void OnBattleAbility3(InputCallbackContext context);
        void OnBattleAbility4(InputCallbackContext context);
        void OnBattleTarget1(InputCallbackContext context);
        void OnBattleTarget2(InputCallbackContext context);
        void OnBattleTarget3(InputCallbackContext context);
        void OnBattleTarget4(InputCallbackContext context);
        void OnBattleTarget5(InputCallbackContext context);
        void OnSubWorldSearch(InputCallbackContext context);
        void OnSubWorldMoveUp(InputCallbackContext context);
        void OnSubWorldMoveDown(InputCallbackContext context);
        void OnSubWorldMoveLeft(InputCallbackContext context);
        void OnSubWorldMoveRight(InputCallbackContext context);
    }

    /// <summary>Receives every phase of the Menu action.</summary>
    public interface IMenuActions
    {
        void OnCancel(InputCallbackContext context);
    }

    /// <summary>Receives every phase of every Pointer action.</summary>
    public interface IPointerActions
    {
        void OnPoint(InputCallbackContext context);
        void OnClick(InputCallbackContext context);
        void OnScrollWheel(InputCallbackContext context);
        void OnPointerSubmit(InputCallbackContext context);
        void OnPointerCancel(InputCallbackContext context);
    }

    /// <summary>A view of the World map.</summary>
    public readonly struct WorldActions(GameInputs wrapper)
    {
        /// <summary>
        /// Returns the action the constructor looked up by name, so reading it costs no search. A
        /// default struct has no wrapper and throws here; take the view from the World property.
        /// </summary>
        public InputAction BattleEscape => wrapper.m_World_BattleEscape;
        public InputAction BattleAttack => wrapper.m_World_BattleAttack;
        public InputAction BattleAbility1 => wrapper.m_World_BattleAbility1;
        public InputAction BattleAbility2 => wrapper.m_World_BattleAbility2;
        public InputAction BattleAbility3 => wrapper.m_World_BattleAbility3;
        public InputAction BattleAbility4 => wrapper.m_World_BattleAbility4;
        public InputAction BattleTarget1 => wrapper.m_World_BattleTarget1;
        public InputAction BattleTarget2 => wrapper.m_World_BattleTarget2;
        public InputAction BattleTarget3 => wrapper.m_World_BattleTarget3;
        public InputAction BattleTarget4 => wrapper.m_World_BattleTarget4;
        public InputAction BattleTarget5 => wrapper.m_World_BattleTarget5;
        public InputAction SubWorldSearch => wrapper.m_World_SubWorldSearch;
        public InputAction SubWorldMoveUp => wrapper.m_World_SubWorldMoveUp;
        public InputAction SubWorldMoveDown => wrapper.m_World_SubWorldMoveDown;
        public InputAction SubWorldMoveLeft => wrapper.m_World_SubWorldMoveLeft;
        public InputAction SubWorldMoveRight => wrapper.m_World_SubWorldMoveRight;
        public InputActionMap Get() => wrapper.m_World;
        /// <summary>
        /// Switches the whole map, not a single action or listener.
        /// </summary>
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        public bool enabled => Get().Enabled;
        public void AddCallbacks(IWorldActions? listener) => wrapper._worldListeners.Add(listener);
        public void RemoveCallbacks(IWorldActions? listener) => wrapper._worldListeners.Remove(listener);
        /// <summary>
        /// Drops every listener of this map before adding the given one, whereas AddCallbacks
        /// leaves the others attached. Null just drops them, which is how Dispose uses it.
        /// </summary>
        public void SetCallbacks(IWorldActions? listener) => wrapper._worldListeners.Set(listener);
    }

    /// <summary>A view of the Menu map.</summary>
    public readonly struct MenuActions(GameInputs wrapper)
    {
        public InputAction Cancel => wrapper.m_Menu_Cancel;
        public InputActionMap Get() => wrapper.m_Menu;
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        public bool enabled => Get().Enabled;
        public void AddCallbacks(IMenuActions? listener) => wrapper._menuListeners.Add(listener);
        public void RemoveCallbacks(IMenuActions? listener) => wrapper._menuListeners.Remove(listener);
        public void SetCallbacks(IMenuActions? listener) => wrapper._menuListeners.Set(listener);
    }

    /// <summary>A view of the Pointer map.</summary>
    public readonly struct PointerActions(GameInputs wrapper)
    {
        public InputAction Point => wrapper.m_Pointer_Point;
        public InputAction Click => wrapper.m_Pointer_Click;
        public InputAction ScrollWheel => wrapper.m_Pointer_ScrollWheel;
        public InputAction PointerSubmit => wrapper.m_Pointer_PointerSubmit;
        public InputAction PointerCancel => wrapper.m_Pointer_PointerCancel;
        public InputActionMap Get() => wrapper.m_Pointer;
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        public bool enabled => Get().Enabled;
        public void AddCallbacks(IPointerActions? listener) => wrapper._pointerListeners.Add(listener);
        public void RemoveCallbacks(IPointerActions? listener) => wrapper._pointerListeners.Remove(listener);
        public void SetCallbacks(IPointerActions? listener) => wrapper._pointerListeners.Set(listener);
    }

    // The listeners of one map: each one's operations attached to the started, performed and canceled phases of the
    // map's actions, in the map's order, and detached again on removal.
    private sealed class MapListeners<TListener>(InputActionMap map, Func<TListener, Action<InputCallbackContext>>[] operations)
        where TListener : class
    {
        /// <summary>
        /// Keeps each listener with its delegates, where handlers[i] belongs to map.Actions[i].
        /// Entries are never null and no listener appears twice, since Add is the only way in.
        /// </summary>
        private readonly List<(TListener Listener, Action<InputCallbackContext>[] Handlers)> _listeners = [];

        public void Add(TListener? listener)
        {
            // Listeners are compared by reference, so a type's own Equals has no say. A second
            // entry for the same object would make it receive each phase twice.
            if (listener == null || _listeners.Exists(l => ReferenceEquals(l.Listener, listener))) return;
            var handlers = new Action<InputCallbackContext>[operations.Length];
            for (var i = 0; i < operations.Length; i++)
            {
                // Operations and actions are paired by index alone, not by name. In the Pointer
                // map, i = 2 joins OnScrollWheel to the third action, ScrollWheel; if the map's
                // order changed without the list, callbacks would reach the wrong methods.
                handlers[i] = operations[i](listener);
                var action = map.Actions[i];
                action.Started += handlers[i];
                action.Performed += handlers[i];
                action.Canceled += handlers[i];
            }

            _listeners.Add((listener, handlers));
        }

        public void Remove(TListener? listener)
        {
            // Null or an unknown listener gives -1 and changes nothing.
            var at = _listeners.FindIndex(l => ReferenceEquals(l.Listener, listener));
            if (at < 0) return;
            // Detaching comes first because the list entry holds the handlers it needs.
            Detach(_listeners[at].Handlers);
            _listeners.RemoveAt(at);
        }

        public void Set(TListener? listener)
        {
            // All handlers come off before the list is cleared; once cleared, they could no longer
            // be found to unsubscribe. Setting a listener that is already present leaves it
            // attached once.
            foreach (var (_, handlers) in _listeners) Detach(handlers);
            _listeners.Clear();
            Add(listener);
        }

        private void Detach(Action<InputCallbackContext>[] handlers)
        {
            // Walks the same indexes as Add, so each delegate leaves the action it joined. This
            // relies on the map's actions keeping their order while listeners are attached.
            for (var i = 0; i < handlers.Length; i++)
            {
                var action = map.Actions[i];
                action.Started -= handlers[i];
                action.Performed -= handlers[i];
                action.Canceled -= handlers[i];
            }
        }
    }
}
