#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Input;
using Questhold.Engine.Input.Actions;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.Engine.DevTools;

public static partial class UiGallery
{
    private const string DemoActions = """
        {"name":"Demo","maps":[{"name":"World","id":"demo-world","actions":[{"name":"SubWorldSearch","type":"Button","id":"demo-search"}],
         "bindings":[{"id":"demo-search-key","path":"<Keyboard>/s","groups":"Keyboard&Mouse","action":"SubWorldSearch"}]}],
         "controlSchemes":[{"name":"Keyboard&Mouse","bindingGroup":"Keyboard&Mouse","devices":[{"devicePath":"<Keyboard>"},{"devicePath":"<Mouse>"}]}]}
        """;

    private static void Rebinding(UiElement body, GameObject root, IInputDevice input, string actions)
    {
        Label(body, "Search", new Vector2(0, 10), 100);
        var binding = Label(body, "S", new Vector2(110, 10), 120);
        var rebind = Button(body, "Rebind", 0, 40, 100, 24);
        var status = Label(body, "Press the key to search; Rebind, then a key (Escape cancels)", new Vector2(0, 80));
        status.SizeDelta = new Vector2(240, 60);
        var driver = root.AddComponent(new RebindingDemo(InputActionAsset.FromJson(actions)));
        driver.Input = input;
        driver.Binding = binding;
        driver.Status = status;
        rebind.Click += driver.StartRebinding;
    }

    /// <summary>Reads the demo action each frame and runs its rebinding.</summary>
    private sealed class RebindingDemo(InputActionAsset asset) : Component
    {
        private readonly InputActionAsset _asset = asset;
        private RebindingOperation? _operation;
        private int _searches;

        public IInputDevice? Input { get; set; }
        public UiText? Binding { get; set; }
        public UiText? Status { get; set; }

        protected override void Awake()
        {
            _asset.Enable();
            _asset.FindAction("SubWorldSearch")!.Performed += _ =>
            {
                if (Status != null) Status.Text = $"Searched {++_searches} times";
            };
        }

        public void StartRebinding()
        {
            var action = _asset.FindAction("SubWorldSearch")!;
            _operation?.Dispose();
            if (Binding != null) Binding.Text = "Press a key";
            _operation = action.PerformInteractiveRebinding()
                .WithControlsExcluding("<Pointer>/{PrimaryAction}")
                .WithControlsExcluding("<Pointer>/press")
                .WithCancelingThrough("<Keyboard>/escape")
                .OnComplete(_ => Done())
                .OnCancel(_ => Done())
                .Start();
        }

        private void Done()
        {
            _operation?.Dispose();
            _operation = null;
            if (Binding != null) Binding.Text = _asset.FindAction("SubWorldSearch")!.GetBindingDisplayString();
        }

        protected override void Update()
        {
            if (Input != null) _asset.Update(new InputDevices(Input));
        }
    }
}
#endif
