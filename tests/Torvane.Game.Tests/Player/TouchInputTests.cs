/*
 * Drives the touch module with scripted fingers and reads the result from the player's input and
 * from the module's data for that player. The constructor swaps the module in and initialises its
 * controls, which has to come before Data is read. Each test places, moves or lifts a finger and
 * then runs frames, because the module reacts only as frames pass. The last test goes through the
 * on-screen buttons instead.
 */
using Torvane.Platform;
using Torvane.Platform.Content;

namespace Torvane.Game.Tests.Player;

/// <summary>The touch module at the controls of an offline player; the screen is 1280 pixels wide.</summary>
public sealed class TouchInputTests : IDisposable
{
    readonly OfflinePlayer player = new();
    readonly Orm_MobileInputManager touch = PlayerModules.Load(new ContentLoader(MatchClient.Content)).Touch;

    public TouchInputTests()
    {
        player.Pb.inputManager = touch;
        touch.InitializeControls(player.Pb);
    }

    public void Dispose() => player.Dispose();

    MobileInputData Data => (MobileInputData)player.Pb.inputManagerData!;
    Orm_PlayerInput Input => player.Pb.input!;
    void Frames(int n = 1) => player.S.Frames(n);

    [Theory]
    [InlineData(640f, true)]  // the middle column moves
    [InlineData(641f, false)] // right of it looks
    public void A_touch_on_the_left_half_or_the_middle_moves_and_one_on_the_right_looks(float x, bool moves)
    {
        player.Keys.Touch(1, new Vec2(x, 300));
        Frames();
        // A value of -1 stands for no touch; the first finger down is held as 0, although its id
        // here is 1.
        Assert.Equal(moves ? (0, -1) : (-1, 0), (Data.moveTouch, Data.lookTouch));
    }

    [Theory]
    [InlineData(151f, true)]
    [InlineData(150f, false)]
    public void Dragging_the_move_touch_more_than_150_pixels_forward_sprints(float forward, bool sprints)
    {
        player.Keys.Touch(1, new Vec2(300, 300));
        Frames();
        // The drag is measured from where the finger first landed, and the limit is strict: 151
        // pixels sprint, 150 only walk.
        player.Keys.Touch(1, new Vec2(300, 300 + forward));
        Frames();
        Assert.Equal(sprints, Input.sprint);
        Assert.True(Input.ver > 0);
    }

    [Fact]
    public void Ending_the_move_touch_hands_the_look_on_to_the_same_finger()
    {
        player.Keys.Touch(1, new Vec2(300, 300));
        Frames();
        player.Keys.Touch(2, new Vec2(900, 300));
        Frames();
        Assert.Equal((0, 1), (Data.moveTouch, Data.lookTouch));
        player.Keys.Lift(1);
        Frames();
        // The data holds places in the list of current touches, not finger ids: with finger 1
        // gone, finger 2 moves from place 1 to 0, and the look must follow it.
        Assert.Equal((-1, 0), (Data.moveTouch, Data.lookTouch));
        // The change of place must not count as movement: measured from finger 1's 300, the step
        // would be 630 pixels and give 210 instead of 10.
        player.Keys.Touch(2, new Vec2(930, 300));
        Frames();
        Assert.Equal(10f, Input.mouseX, 3); // 30 pixels over 3, not aiming
    }

    [Fact]
    public void A_cancelled_move_touch_ends_it_and_the_player_glides_to_a_stop()
    {
        player.Keys.Touch(1, new Vec2(300, 300));
        Frames();
        player.Keys.Touch(1, new Vec2(300, 400));
        // Thirty frames, a second of play, let the forward axis build up before the touch is
        // cancelled.
        Frames(30);
        Assert.True(Input.ver > 0.5f);
        player.Keys.CancelTouch(1);
        Frames();
        Assert.Equal(-1, Data.moveTouch);
        // With no move touch the axes glide toward zero at 7 per second.
        float ver = Input.ver;
        Frames();
        Assert.Equal(ver * (1 - 7f / 30), Input.ver, 4);
        // Each frame keeps 1 - 7/30, about 0.767, of the value, so sixty frames leave less than a
        // millionth of it.
        Frames(60);
        Assert.True(Input.ver < 0.01f);
    }

    [Fact]
    public void Switch_steps_through_the_weapon_patterns_and_wraps()
    {
        int count = touch.weaponSelectStates.Count;
        Assert.True(count >= 2);
        // With two patterns the presses give 1 and then 0; the last press always returns to the
        // first pattern.
        for (int i = 1; i <= count; i++)
        {
            player.C.Host.Input.TapVirtualButton("Switch");
            Frames();
            Assert.Equal(i % count, Data.currentWeaponActive);
            // The slots in use are the pattern's own object and not a copy, so changing them in
            // place would change the pattern.
            Assert.Same(touch.weaponSelectStates[i % count].boolsToSet, Input.weaponSlotUses);
        }
    }

    [Fact]
    public void The_on_screen_buttons_show_with_the_player_and_a_finger_on_one_holds_its_button()
    {
        var main = player.C.M;
        var controls = TouchControls.Build(player.C.Host, main.ui_root!, main);
        Assert.False(controls.playerInput!.ActiveSelf);
        controls.LocalPlayerSpawned(player.Pb);
        Assert.True(controls.playerInput.ActiveSelf);

        // The finger aims at the button's centre as laid out, so the test does not depend on fixed
        // coordinates.
        var jump = controls.playerInput.Children.Single(c => c.Name == "Jump").GetComponent<Platform.UI.UIRect>()!.ScreenRect.Center;
        player.Keys.Touch(1, jump);
        Frames(2);
        Assert.True(Input.jump);
        Assert.False(Input.crouch);
        player.Keys.Lift(1);
        Frames(2);
        Assert.False(Input.jump);

        controls.LocalPlayerDied(player.Pb);
        Assert.False(controls.playerInput.ActiveSelf);
    }
}
