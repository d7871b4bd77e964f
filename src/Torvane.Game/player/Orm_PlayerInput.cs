namespace Torvane;

/// <summary>One frame of a combatant's input, written by the input module or the bot control and read by every
/// module. Every flag is a held state; modules that need a press detect the edge themselves.</summary>
public sealed class Orm_PlayerInput
{
    public float hor;
    public float ver;
    public bool crouch;
    public bool sprint;
    public bool jump;
    public bool dropWeapon;
    public bool lmb;
    public bool rmb;
    public bool reload;
    public float mouseX;
    public float mouseY;
    public bool leanLeft;
    public bool leanRight;
    public bool thirdPerson;
    public bool flashlight;
    public bool laser;
    public bool[]? weaponSlotUses;

    /// <summary>Nothing held and no look: the state while the keyboard types text.</summary>
    public void Release()
    {
        hor = ver = mouseX = mouseY = 0;
        crouch = sprint = jump = dropWeapon = lmb = rmb = reload = leanLeft = leanRight = thirdPerson = flashlight = laser = false;
        if (weaponSlotUses != null) Array.Clear(weaponSlotUses);
    }
}
