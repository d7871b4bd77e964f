/*
 * Copies keyboard and mouse state into the player's input record. InitializeControls must run
 * first, as it creates the DefaultInputData that WriteToPlayerInput requires; each write then ends
 * with the inherited enemy scan.
 */
using Torvane.Platform.Input;

namespace Torvane;

/// <summary>Keyboard and mouse: the named axes and buttons of content/input/bindings.json and a few fixed keys.</summary>
public sealed class Orm_DefaultInputManager : Orm_SpottingInputManager
{
    /// <summary>Button names, one per weapon-select entry.</summary>
    public IReadOnlyList<string> weaponSlotKeys { get; init; } = [];

    public override void InitializeControls(Orm_PlayerBehaviour pb)
    {
        pb.inputManagerData = new DefaultInputData();
        // An existing input record is kept, while the slot array and the scan state start afresh.
        pb.input ??= new Orm_PlayerInput();
        pb.input.weaponSlotUses = new bool[weaponSlotKeys.Count];
    }

    public override void WriteToPlayerInput(Orm_PlayerBehaviour pb)
    {
        // Without this module's own data or an input record, nothing is written and no scan runs.
        if (pb.inputManagerData is not DefaultInputData data || pb.input is not { } input) return;
        var keys = pb.Host.Input;
        // Letters typed into the chat or another text box are no commands.
        if (pb.Host.UI.IsTyping)
        {
            // Returning without a release would leave keys held when typing began pressed in the
            // record. The scan goes on regardless.
            input.Release();
            ScanWhenDue(pb, data);
            return;
        }
        input.hor = keys.GetAxis("Horizontal");
        input.ver = keys.GetAxis("Vertical");
        input.crouch = keys.GetButton("Crouch");
        input.sprint = keys.GetButton("Sprint");
        input.jump = keys.GetKey(KeyCode.Space);
        input.dropWeapon = keys.GetKey(KeyCode.F);
        input.lmb = keys.GetMouseButton(0);
        input.rmb = keys.GetKey(KeyCode.Mouse1);
        input.reload = keys.GetKey(KeyCode.R);
        input.mouseX = keys.GetAxisRaw("Mouse X");
        input.mouseY = keys.GetAxisRaw("Mouse Y");
        input.leanLeft = keys.GetButton("Lean Left");
        input.leanRight = keys.GetButton("Lean Right");
        input.thirdPerson = keys.GetButton("Change Perspective");
        input.flashlight = keys.GetButton("Flashlight");
        input.laser = keys.GetButton("Laser");
        // The loop below indexes weaponSlotKeys by the array's length, so an array of 4 with 3
        // keys would run past the end; a missing or mismatched one is replaced.
        if (input.weaponSlotUses is not { } slots || slots.Length != weaponSlotKeys.Count) input.weaponSlotUses = slots = new bool[weaponSlotKeys.Count];
        for (int i = 0; i < slots.Length; i++) slots[i] = keys.GetButton(weaponSlotKeys[i]);
        ScanWhenDue(pb, data);
    }
}
