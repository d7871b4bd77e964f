using Torvane.Platform.Input;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane.Platform.Tests.UI;

/// <summary>A headless host with a 1920x1080 screen (one pixel per canvas unit), a canvas, an event system and a scripted device.</summary>
internal sealed class UIScene : IDisposable
{
    public readonly Host Host = new();
    public readonly ScriptedInputSource Device = new();
    public readonly Canvas Canvas;
    public readonly UIEventSystem Events;

    public UIScene()
    {
        Host.Screen.Width = 1920;
        Host.Screen.Height = 1080;
        Host.Input.Source = Device;
        Canvas = Host.CreateNode("Canvas").AddComponent<Canvas>();
        Events = Host.CreateNode("EventSystem").AddComponent<UIEventSystem>();
        Frame();
    }

    public void Frame() => Host.Step(1 / 60f);

    /// <summary>A node with a rectangle placed by its bottom-left corner in canvas units.</summary>
    public SceneNode Node(string name, float x, float y, float w, float h, SceneNode? parent = null)
    {
        var n = Host.CreateNode(name, parent ?? Canvas.Node);
        n.AddComponent<UIRect>().Place(Vec2.Zero, new Vec2(x, y), new Vec2(w, h));
        n.GetComponent<UIRect>()!.Pivot = Vec2.Zero;
        return n;
    }

    public UIButton Button(string name, float x, float y, float w, float h, SceneNode? parent = null)
    {
        var n = Node(name, x, y, w, h, parent);
        n.AddComponent<UIImage>(i => i.Color = Color.Gray);
        return n.AddComponent<UIButton>();
    }

    public void Click(Vec2 at) { Press(at); Release(); }

    public void Press(Vec2 at)
    {
        Device.MoveMouse(at);
        Frame();
        Device.Press(KeyCode.Mouse0);
        Frame();
    }

    public void DragTo(Vec2 at) { Device.MoveMouse(at); Frame(); }

    public void Release() { Device.Release(KeyCode.Mouse0); Frame(); }

    /// <summary>Holds a key for one frame, then lets a frame pass with it up, so taps in a row each go down.</summary>
    public void Tap(KeyCode key) { Device.Tap(key); Frame(); Frame(); }

    public void Dispose() => Host.Dispose();
}
