/*
 * Turns touches and virtual buttons into the player's input record. WriteToPlayerInput clears the
 * view movement, lets the steering settle when no finger moves the player, passes each touch to
 * Track, then reads the buttons and runs the inherited enemy scan. MobileInputData keeps the
 * indices of the two fingers between frames, with a negative value for none. Track shifts these
 * indices as fingers land and lift, because a finger is known only by its place in the touch list.
 */
using Torvane.Platform;
using Torvane.Platform.Input;

namespace Torvane;

/// <summary>
/// Touch screens: a finger that lands on the left half of the screen steers movement from where it landed, one on
/// the right half turns the view, and on-screen buttons do the rest. The mouse acts as a touch on the desktop.
/// A cancelled touch counts as ended, so a finger the system takes away never leaves the player walking.
/// </summary>
public sealed class Orm_MobileInputManager : Orm_SpottingInputManager
{
    public IReadOnlyList<MobileWeaponSelectStates> weaponSelectStates { get; init; } = [];

    public override void InitializeControls(Orm_PlayerBehaviour pb)
    {
        pb.inputManagerData = new MobileInputData();
        pb.input ??= new Orm_PlayerInput();
        // The record refers to the pattern's own array, so writing into weaponSlotUses would
        // change the pattern itself.
        pb.input.weaponSlotUses = weaponSelectStates.Count > 0 ? weaponSelectStates[0].boolsToSet : [];
    }

    public override void WriteToPlayerInput(Orm_PlayerBehaviour pb)
    {
        if (pb.inputManagerData is not MobileInputData data || pb.input is not { } input) return;
        var devices = pb.Host.Input;
        float dt = pb.Time.DeltaTime;
        // View movement belongs to a single frame; without this reset the view would go on turning
        // after the finger lifts.
        input.mouseX = input.mouseY = 0;
        if (data.moveTouch < 0)
        {
            input.ver = MathEx.Lerp(input.ver, 0, dt * 7);
            input.hor = MathEx.Lerp(input.hor, 0, dt * 7);
        }
        int half = pb.Host.Screen.Width / 2;
        for (int i = 0; i < devices.TouchCount; i++) Track(pb, data, input, devices.GetTouch(i), i, half, dt);

        input.crouch = devices.GetVirtualButton("Crouch");
        input.jump = devices.GetVirtualButton("Jump");
        if (weaponSelectStates.Count > 0)
        {
            if (devices.GetVirtualButtonDown("Switch")) data.currentWeaponActive = (data.currentWeaponActive + 1) % weaponSelectStates.Count;
            data.currentWeaponActive = Math.Clamp(data.currentWeaponActive, 0, weaponSelectStates.Count - 1);
            input.weaponSlotUses = weaponSelectStates[data.currentWeaponActive].boolsToSet;
        }
        input.dropWeapon = devices.GetVirtualButton("Use");
        input.lmb = devices.GetVirtualButton("Fire");
        input.rmb = devices.GetVirtualButton("Aim");
        input.reload = devices.GetVirtualButton("Reload");
        ScanWhenDue(pb, data);
    }

    private static void Track(Orm_PlayerBehaviour pb, MobileInputData data, Orm_PlayerInput input, Touch touch, int i, int half, float dt)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began when touch.Position.X > half:
                data.lookTouch = i;
                // A new finger that takes the index of the moving one has pushed it up a place:
                // with moveTouch 0 and a touch beginning at 0, the moving finger is now 1.
                if (data.moveTouch == i) data.moveTouch = i + 1;
                break;
            case TouchPhase.Began:
                data.moveTouch = i;
                data.moveStart = touch.Position;
                if (data.lookTouch == data.moveTouch) data.lookTouch++;
                break;
            case TouchPhase.Ended or TouchPhase.Canceled when i == data.moveTouch:
                // The list closes up behind a lifted finger: when touch 0 ends while the look
                // finger is 1, the look finger becomes 0.
                if (data.lookTouch > i) data.lookTouch--;
                data.moveTouch = -1;
                break;
            case TouchPhase.Ended or TouchPhase.Canceled when i == data.lookTouch:
                if (data.moveTouch > i) data.moveTouch--;
                data.lookTouch = -1;
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                break;
            case TouchPhase when i == data.moveTouch:
                // Fifty pixels from the landing point give full deflection, and more than 150
                // upward sets sprint: 160 / 50 = 3.2, which is above 3.
                data.moveDelta = (touch.Position - data.moveStart) / 50f;
                input.ver = MathEx.Lerp(input.ver, Math.Clamp(data.moveDelta.Y, -1, 1), dt * 7);
                input.hor = MathEx.Lerp(input.hor, Math.Clamp(data.moveDelta.X, -1, 1), dt * 7);
                input.sprint = data.moveDelta.Y > 3;
                break;
            case TouchPhase when i == data.lookTouch:
                // Aiming halves the view speed: a drag of 12 pixels gives 2 instead of 4.
                float divisor = pb.weaponManager?.IsAiming(pb) == true ? 6f : 3f;
                input.mouseX = touch.DeltaPosition.X / divisor;
                input.mouseY = touch.DeltaPosition.Y / divisor;
                break;
        }
    }
}
