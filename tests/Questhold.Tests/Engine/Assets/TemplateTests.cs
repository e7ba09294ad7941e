/*
 * Checks how an asset catalog turns registered build functions and JSON values files into
 * templates that can be cloned into a scene. The constructor writes a temporary content folder and
 * registers four popup templates over one shared build function, so the templates differ only in
 * their values file and starting state. Loads run inside a TestLoop until they end, and the tests
 * then inspect the clone, the handle or the captured log. The private components at the bottom are
 * the targets the values files write into, and they record what had been applied when the engine
 * called them.
 */
using System.Numerics;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Assets;

public sealed class TemplateTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly AssetCatalog _catalog;

    public TemplateTests()
    {
        // A key is an object path ending in a component name: a bare "PopupView" means the root,
        // while "Body/Row/WaitableGroup" reaches the component on Row. The comment inside the JSON
        // is deliberate, since the load must tolerate it.
        _content.Write("templates/Popup/Confirm.json", """
            {
              // the confirm popup's texts and look
              "PopupView": { "title": "Sure?", "Delay": 0.5, "accent": "#FF000080", "offset": [2, 3], "icon": "Icons/Gold" },
              "Body/Row/WaitableGroup": { "parts": [0.25, 0.75] }
            }
            """);
        // Three separate mistakes: a misspelt field beside a valid one, a path to an object that
        // does not exist, and an existing object that lacks the component.
        _content.Write("templates/Popup/Broken.json", """
            { "PopupView": { "titel": "typo", "title": "kept" }, "Body/Missing/PopupView": { }, "Body/Row/PopupView": { } }
            """);
        _content.Write("templates/Popup/Damaged.json", "{ not json");
        // This file really exists under the content folder, so a key wrongly used as a path would
        // return its text instead of failing.
        _content.Write("saves/x", "secret");
        // Broken and Damaged carry no label, which keeps them out of the load by the label
        // "Popup".
        _catalog = AssetCatalog.Parse("""
            { "entries": [
              { "key": "Popup/Confirm", "prefab": "Popup/Confirm", "labels": ["Popup"] },
              { "key": "Popup/Plain", "prefab": "Popup/Plain", "labels": ["Popup"] },
              { "key": "Popup/Broken", "prefab": "Popup/Broken" },
              { "key": "Popup/Damaged", "prefab": "Popup/Damaged" } ] }
            """, _content.Path);
        // Popup/Plain has no values file and starts inactive, so it shows what a clone looks like
        // when only the build function has shaped it.
        foreach (var name in new[] { "Popup/Confirm", "Popup/Plain", "Popup/Broken", "Popup/Damaged" })
            _catalog.RegisterTemplate(name, BuildPopup, startsActive: name != "Popup/Plain");
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The object names here are the path segments used in the values files, so renaming Body or
    /// Row breaks those keys.
    /// </summary>
    private static void BuildPopup(GameObject root)
    {
        root.AddComponent<PopupView>();
        var body = new GameObject("Body", root.Transform);
        var row = new GameObject("Row", body.Transform);
        row.AddComponent<WaitableGroup>();
    }

    [Fact]
    public void Templates_of_a_label_load_in_catalog_order_and_clone_under_a_parent_with_their_authored_values()
    {
        var t = new TestLoop();
        var canvas = t.Scene.CreateGameObject("PopupCanvas");
        IReadOnlyList<Template> templates = [];
        t.RunToEnd(async () => templates = await _catalog.LoadAssetsAsync<Template>("Popup").Task);

        Assert.Equal(["Popup/Confirm", "Popup/Plain"], templates.Select(x => x.Name));
        var popup = templates[0].Instantiate(canvas.Transform);
        var view = popup.GetComponent<PopupView>()!;
        // The clone is named after the last segment of the key: "Popup/Confirm" gives "Confirm".
        Assert.Equal(("Confirm", canvas.Transform), (popup.Name, popup.Transform.Parent));
        Assert.Equal(("Sure?", 0.5f, new Vector2(2, 3), "Icons/Gold"), (view.title, view.Delay, view.offset, view.icon?.RuntimeKey));
        // The colour text is red, green, blue, alpha in hex pairs, so "#FF000080" ends in 0x80, an
        // alpha of 128.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), view.accent);
        // Awake saw the authored values; the build step ran before it.
        Assert.Equal("Sure?", view.TitleAtAwake);
        // The build step takes the largest of the authored parts, 0.25 and 0.75; a result of 0
        // would mean it ran before the values were applied.
        Assert.Equal(0.75f, popup.Transform.Find("Body/Row")!.GameObject.GetComponent<WaitableGroup>()!.animationLength);
        Assert.True(popup.ActiveSelf);

        var hidden = templates[1].Instantiate(canvas.Transform);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal("", hidden.GetComponent<PopupView>()!.title);
    }

    [Fact]
    public void Unknown_fields_objects_and_components_are_content_errors_naming_the_file_and_the_rest_applies()
    {
        var t = new TestLoop();
        Template? broken = null;
        t.RunToEnd(async () => broken = await _catalog.LoadAssetAsync<Template>("Popup/Broken"));
        // Capturing starts after the load, so the error found below comes from cloning or
        // checking, not from loading.
        using var capture = LogCapture.Start();

        var popup = broken!.Instantiate(t.Scene);

        const string file = "content/templates/Popup/Broken.json: error: ";
        Assert.Equal("kept", popup.GetComponent<PopupView>()!.title);
        Assert.Equal(
            [
                file + "\"PopupView\": PopupView has no field \"titel\".",
                file + "\"Body/Missing/PopupView\": no object \"Body/Missing\" in the template.",
                file + "\"Body/Row/PopupView\": no component PopupView on \"Row\".",
            ],
            broken.Check(t.Scene));
        Assert.True(capture.Contains(LogLevel.Error, file + "\"PopupView\": PopupView has no field \"titel\"."), capture.ToString());
    }

    [Fact]
    public void A_values_file_that_is_not_json_fails_the_load_with_the_file_named()
    {
        var t = new TestLoop();
        using var capture = LogCapture.Start();
        AssetHandle<Template>? handle = null;
        t.RunToEnd(async () =>
        {
            // The handle is stored before it is awaited, so its status can still be read after the
            // load has failed.
            handle = _catalog.LoadAssetAsync<Template>("Popup/Damaged");
            await handle;
        });

        Assert.Equal(AssetLoadStatus.Failed, handle!.Status);
        Assert.True(capture.Contains(LogLevel.Error, "[Assets] content/templates/Popup/Damaged.json: error:"), capture.ToString());
    }

    [Theory]
    [InlineData("../saves/x")]
    [InlineData("saves/x")]
    [InlineData("/etc/passwd")]
    [InlineData("templates/Popup/Confirm.json")]
    public void A_key_from_outside_data_never_becomes_a_path(string key)
    {
        var t = new TestLoop();
        // None of the tested keys starts with "Icons/", so this generator must not answer for
        // them.
        _catalog.RegisterGenerator("Icons/", k => Task.FromResult("generated " + k));
        using var capture = LogCapture.Start();
        // The starting text tells a load that returned null from one that never assigned a result.
        string? text = "unset";
        t.RunToEnd(async () => text = await _catalog.LoadAssetAsync<string>(key));

        Assert.Null(text);
        Assert.True(capture.Contains(LogLevel.Error, $"[Assets] No asset with the key \"{key}\"."), capture.ToString());
    }

    [Fact]
    public void A_typed_reference_loads_its_own_type_only()
    {
        var t = new TestLoop();
        var reference = new TemplateReference("Popup/Confirm");
        Template? loaded = null;
        t.RunToEnd(async () => loaded = await reference.LoadAssetAsync(_catalog));

        Assert.Same(loaded, reference.Asset);
        Assert.Equal("Popup/Confirm", loaded!.Name);
        // The wrong type is refused by the call itself, before there is a handle to await.
        Assert.Throws<InvalidOperationException>(() => reference.LoadAssetAsync<string>(_catalog));
        reference.ReleaseAsset();
        Assert.Null(reference.Asset);
    }

    private sealed class TemplateReference(string key) : AssetReference<Template>(key);

    private sealed class PopupView : Component
    {
        public string title = "";
        public Color accent = Color.White;
        public Vector2 offset = Vector2.Zero;
        public AssetReference? icon = null;
        public string? TitleAtAwake;

        /// <summary>
        /// The setter is private, yet the values file sets 0.5 here, so the test also covers
        /// properties that outside code cannot assign.
        /// </summary>
        public float Delay { get; private set; }

        protected override void Awake() => TitleAtAwake = title;
    }

    private sealed class WaitableGroup : Component, ITemplateBuildStep
    {
        public float[] parts = [];
        public float animationLength;

        /// <summary>
        /// The empty case needs its own branch because Max throws on an empty array.
        /// </summary>
        public void OnTemplateBuilt(TemplateBuild build) => animationLength = parts.Length == 0 ? 0f : parts.Max();
    }
}
