/*
 * Drives the input system of a headless host from a scripted device and checks what game code
 * reads frame by frame. A test queues device events, calls Frame to step the host, then queries
 * Input; the events show in the queries only after that step. Host and device are made anew for
 * each test, so held keys, touches and virtual buttons do not carry over. Axis and button names
 * come from the shipped bindings, so changing those can change the numbers expected here.
 */
using Torvane.Platform.Input;

namespace Torvane.Platform.Tests.Input;

public sealed class InputSystemTests : IDisposable
{
    readonly Host _host = new();
    readonly ScriptedInputSource _device = new();

    public InputSystemTests() => _host.Input.Source = _device;
    public void Dispose() => _host.Dispose();

    InputSystem Input => _host.Input;
    /// <summary>
    /// Axis ramps and key repeat depend on dt, so tests that check them pass it explicitly; the
    /// others only need a frame boundary.
    /// </summary>
    void Frame(float dt = 0.1f) => _host.Step(dt);

    [Fact]
    public void Keys_go_down_stay_held_and_come_up_once()
    {
        _device.Press(KeyCode.Space);
        Frame();
        Assert.True(Input.GetKeyDown(KeyCode.Space) && Input.GetKey(KeyCode.Space) && Input.AnyKey);
        Frame();
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        _device.Release(KeyCode.Space);
        Frame();
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space) || Input.AnyKey);
        Frame();
        Assert.False(Input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void The_shipped_bindings_drive_named_axes_and_buttons()
    {
        _device.Press(KeyCode.D);
        _device.Press(KeyCode.LeftShift);
        Frame(0.1f);
        Assert.Equal(0.3f, Input.GetAxis("Horizontal"), 3);   // sensitivity 3 per second
        // The raw value skips the ramp and is at full deflection in the first frame, while the
        // smoothed one has reached only 3 * 0.1 = 0.3.
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        Assert.True(Input.GetButton("Sprint") && Input.GetButtonDown("Sprint"));
        Frame(0.1f);
        Assert.Equal(0.6f, Input.GetAxis("Horizontal"), 3);

        _device.Release(KeyCode.D);
        _device.Press(KeyCode.A);
        Frame(0.1f);
        // Without the snap the value would move from 0.6 to 0.3; starting from 0 it goes to -3 *
        // 0.1 = -0.3.
        Assert.Equal(-0.3f, Input.GetAxis("Horizontal"), 3);  // snap: a reversal starts from 0
        _device.Release(KeyCode.A);
        Frame(0.05f);
        Assert.Equal(-0.15f, Input.GetAxis("Horizontal"), 3); // gravity 3 per second
        // 0.2 s of gravity could move the value by 0.6, but only 0.15 is left, so it must stop at
        // exactly 0 and not swing to the positive side.
        Frame(0.2f);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));

        _device.MoveMouseBy(new Vec2(50, -20));
        _device.Scroll(1);
        Frame();
        // Mouse axes scale the frame's movement and do not ramp with time: 50 gives 5, -20 gives
        // -2, and one scroll step gives 0.1. With no new movement the next frame reads 0.
        Assert.Equal(5f, Input.GetAxis("Mouse X"), 3);
        Assert.Equal(-2f, Input.GetAxisRaw("Mouse Y"), 3);
        Assert.Equal(0.1f, Input.GetAxis("Mouse ScrollWheel"), 3);
        Frame();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void An_unknown_name_reads_idle_and_is_logged_once()
    {
        Frame();
        Assert.False(Input.GetButton("Teleport"));
        Assert.False(Input.GetButtonDown("Teleport"));
        // Two different queries ask for the same unknown name, yet only one log entry may appear,
        // so a query repeated every frame cannot flood the log.
        Assert.Equal(1, _host.Logger.Recent.Count(e => e.Message.Contains("Unknown button 'Teleport'")));
    }

    [Fact]
    public void Touches_keep_indices_until_an_ended_touch_leaves()
    {
        _device.Touch(7, new Vec2(100, 100));
        _device.Touch(9, new Vec2(900, 100));
        Frame();
        Assert.Equal(2, Input.TouchCount);
        Assert.All(Input.Touches, t => Assert.Equal(TouchPhase.Began, t.Phase));

        _device.Lift(7);
        _device.Touch(9, new Vec2(910, 105));
        Frame();
        // The lifted finger keeps index 0 for one frame as Ended, so finger 9 stays at index 1.
        // Its delta is (910, 105) - (900, 100) = (10, 5).
        Assert.Equal((7, TouchPhase.Ended), (Input.GetTouch(0).FingerId, Input.GetTouch(0).Phase));
        Assert.Equal((9, TouchPhase.Moved), (Input.GetTouch(1).FingerId, Input.GetTouch(1).Phase));
        Assert.Equal(new Vec2(10, 5), Input.GetTouch(1).DeltaPosition);

        Frame();
        Assert.Equal(1, Input.TouchCount);
        // Finger 7 has left the list, so finger 9 moves down to index 0. Code that follows a
        // finger across frames must therefore go by FingerId, not by index.
        Assert.Equal((9, TouchPhase.Stationary), (Input.GetTouch(0).FingerId, Input.GetTouch(0).Phase));

        _device.CancelTouch(9);
        Frame();
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).Phase);
        Frame();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void The_left_mouse_button_acts_as_a_touch_unless_turned_off()
    {
        _device.MoveMouse(new Vec2(300, 200));
        _device.Press(KeyCode.Mouse0);
        Frame();
        var t = Assert.Single(Input.Touches);
        Assert.True(t.FromMouse);
        Assert.Equal((Touch.MouseFingerId, TouchPhase.Began, new Vec2(300, 200)), (t.FingerId, t.Phase, t.Position));

        _device.Release(KeyCode.Mouse0);
        Frame();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);

        // Turning the option off affects only the touch list. The touch that ended above has left
        // it by the time of the check, and the button itself still reads as held.
        Input.MouseActsAsTouch = false;
        _device.Press(KeyCode.Mouse0);
        Frame();
        Frame();
        Assert.Equal(0, Input.TouchCount);
        Assert.True(Input.GetMouseButton(0));
    }

    [Fact]
    public void Virtual_buttons_show_from_the_next_frame_and_a_tap_reads_as_one_press()
    {
        Input.SetVirtualButton("Crouch", true);
        // A virtual button set in mid-frame stays unseen until the next step, so all readers
        // within one frame agree on its state.
        Assert.False(Input.GetVirtualButton("Crouch"));
        Frame();
        Assert.True(Input.GetVirtualButton("Crouch") && Input.GetVirtualButtonDown("Crouch"));
        Frame();
        Assert.True(Input.GetVirtualButton("Crouch"));
        Assert.False(Input.GetVirtualButtonDown("Crouch"));
        Input.SetVirtualButton("Crouch", false);
        Frame();
        Assert.True(Input.GetVirtualButtonUp("Crouch"));
        Assert.False(Input.GetVirtualButton("Crouch"));

        // A tap needs no matching release: it reads as down for one frame and is gone in the next.
        Input.TapVirtualButton("Switch");
        Frame();
        Assert.True(Input.GetVirtualButtonDown("Switch"));
        Frame();
        Assert.False(Input.GetVirtualButtonDown("Switch") || Input.GetVirtualButton("Switch"));
    }

    [Fact]
    public void Typed_text_and_key_repeat_arrive_per_frame()
    {
        _device.Type("hé!");
        _device.Press(KeyCode.Backspace);
        // The press frame counts as the first hit. The later frames fall 0.1, 0.3 and 0.5 s after
        // it, and only the last one reports a repeat, so the delay lies between 0.3 and 0.5 s on
        // that count.
        Frame(0.1f);
        Assert.Equal("hé!", Input.InputString);
        Assert.True(Input.GetKeyDownOrRepeat(KeyCode.Backspace));
        Frame(0.1f);
        Assert.Equal("", Input.InputString);
        Assert.False(Input.GetKeyDownOrRepeat(KeyCode.Backspace));
        Frame(0.2f);
        Assert.False(Input.GetKeyDownOrRepeat(KeyCode.Backspace));
        Frame(0.2f); // past the repeat delay
        Assert.True(Input.GetKeyDownOrRepeat(KeyCode.Backspace));
    }

    [Fact]
    public void Cursor_lock_reaches_the_device()
    {
        Input.CursorLocked = true;
        // The lock reaches the device at once, without a frame, and locking also hides the cursor.
        Assert.True(_device.CursorLocked);
        Assert.False(_device.CursorVisible);
        Input.CursorLocked = false;
        Assert.True(_device.CursorVisible && !_device.CursorLocked);
    }
}
