/*
 * Checks that colliders placed in the persistent scene can be found by world point and clicked
 * with a scripted mouse. Place builds each collider, and an EngineHost on headless devices and a
 * manual clock runs the frames. The first test queries the loop's collider set directly, while the
 * second sends clicks through window, design and world coordinates.
 */
using System.Numerics;
using Questhold.Engine.Cameras;
using Questhold.Engine.Input;
using Questhold.Engine.Loop;
using Questhold.Engine.Physics;
using Questhold.Engine.Platform;
using Questhold.Engine.UI;

namespace Questhold.Tests.Engine.Physics;

public sealed class ColliderTests
{
    private readonly EngineLoop _loop = new(new ManualClock(1.0 / 60));
    private readonly EngineDevices _devices = EngineDevices.Headless();
    private readonly EngineHost _host;

    /// <summary>
    /// The host needs the loop and the devices, and a field initializer cannot read other instance
    /// fields, so it is made here.
    /// </summary>
    public ColliderTests() => _host = new EngineHost(_loop, _devices);

    private T Place<T>(string name, Vector2 position) where T : Collider2D, new()
    {
        var go = _loop.Scenes.PersistentScene.CreateGameObject(name);
        go.Transform.LocalPosition = position;
        return go.AddComponent<T>();
    }

    [Fact]
    public void Every_collider_at_a_world_point_is_found_in_a_stable_order()
    {
        var box = Place<BoxCollider2D>("Chair", new Vector2(10, 0));
        box.Size = new Vector2(20, 10);
        var circle = Place<CircleCollider2D>("Hero", new Vector2(14, 0));
        circle.Radius = 5;
        var far = Place<CircleCollider2D>("Far", new Vector2(100, 0));
        _host.Run(1);

        // The box covers x 0 to 20 and y -5 to 5, and the circle reaches 5 from (14, 0), so (15,
        // 2) is in both, (1, -4) in the box alone and (10, 6) in neither.
        Assert.Equal(new Collider2D[] { box, circle }, _loop.Colliders.OverlapPointAll(new Vector2(15, 2)));
        Assert.Equal(new Collider2D[] { box }, _loop.Colliders.OverlapPointAll(new Vector2(1, -4)));
        Assert.Empty(_loop.Colliders.OverlapPointAll(new Vector2(10, 6)));
        far.GameObject.SetActive(false);
        Assert.Empty(_loop.Colliders.OverlapPointAll(new Vector2(100, 0)));

        // Turned by 90 degrees the box covers x 5 to 15 and y -10 to 10, so (10, 9) is now inside.
        box.Transform.LocalRotation = 90f;
        Assert.Equal(new Collider2D[] { box }, _loop.Colliders.OverlapPointAll(new Vector2(10, 9)));
    }

    [Fact]
    public void A_click_through_the_main_camera_reaches_the_collider_and_the_interface_takes_precedence()
    {
        var cameraObject = _loop.Scenes.PersistentScene.CreateGameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector2(100, 50);
        var camera = cameraObject.AddComponent<CameraComponent>();
        var hero = Place<CircleCollider2D>("Hero", new Vector2(100, 50));
        hero.Radius = 8;
        var clicks = 0;
        hero.Clicked += () => clicks++;
        _host.Run(1);

        var input = (ScriptedInputDevice)_devices.Input;
        var design = camera.WorldToScreenPoint(new Vector2(100, 50));
        Assert.Equal(new Vector2(_host.Viewport.DesignWidth / 2f, _host.Viewport.DesignHeight / 2f), design);
        input.MoveMouse(_host.Viewport.DesignToWindow(design));
        input.ClickMouseButton(MouseButton.Left);
        _host.Run(3);
        Assert.Equal(1, clicks);

        var canvas = _loop.Scenes.PersistentScene.CreateGameObject("HUD").AddComponent<CanvasComponent>().Canvas;
        canvas.Add(new UiImage("Panel") { SizeDelta = new Vector2(50, 50) });
        // The mouse has not moved, so this click lands on the panel and the hero's count stays at
        // 1.
        input.ClickMouseButton(MouseButton.Left);
        _host.Run(6);
        Assert.Equal(1, clicks);
        Assert.Equal(new Vector3(100, 50, 10), camera.ScreenToWorldPoint(design, 10));
    }
}
