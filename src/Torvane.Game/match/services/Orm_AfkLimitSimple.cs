using System.Globalization;
using Torvane.Platform;

namespace Torvane;

/// <summary>
/// Any input restarts the idle time; idle, a warning comes every <see cref="warningEverySeconds"/> seconds and the
/// limit disconnects. Input is a key, a mouse button or a touch held, or the controlled combatant's input record
/// asking for anything (what a touch screen's virtual sticks and the autoplay write). One per match scene.
/// </summary>
public sealed class Orm_AfkLimitSimple : Orm_AfkLimitBase
{
    public int warningEverySeconds { get; init; } = 20;

    public float lastInputTime;
    public int currentNumberOfWarnings;
    public int currentAfkLimit;
    public float nextWarning;

    public override void StartRelay(Orm_IngameMain main, bool enabled, int afkLimit)
    {
        currentAfkLimit = afkLimit;
        Restart(main.Time.Time);
    }

    public override void UpdateRelay(Orm_IngameMain main)
    {
        float now = main.Time.Time;
        if (HasInput(main))
        {
            Restart(now);
            return;
        }
        if (now > lastInputTime + currentAfkLimit)
        {
            main.Disconnect(string.Create(CultureInfo.InvariantCulture, $"kicked: no input for the room's idle limit of {currentAfkLimit} seconds"));
            return;
        }
        if (now <= nextWarning) return;
        currentNumberOfWarnings++;
        nextWarning = now + warningEverySeconds;
        main.Host.Logger.Warning(string.Create(CultureInfo.InvariantCulture,
            $"[Match] Idle warning #{currentNumberOfWarnings}: no input for {now - lastInputTime:F0} seconds, kicked in {lastInputTime + currentAfkLimit - now:F0}."));
        main.afkLimitUI?.DisplayWarning(now - lastInputTime, lastInputTime + currentAfkLimit - now, currentNumberOfWarnings);
    }

    private void Restart(float now)
    {
        lastInputTime = now;
        currentNumberOfWarnings = 0;
        nextWarning = now + warningEverySeconds;
    }

    private static bool HasInput(Orm_IngameMain main)
    {
        var input = main.Host.Input;
        if (input.AnyKey || input.TouchCount > 0) return true;
        return main.myPlayer is { } player && player.IsAlive() && player.input is { } record && Asks(record);
    }

    private static bool Asks(Orm_PlayerInput i) =>
        i.hor != 0 || i.ver != 0 || i.mouseX != 0 || i.mouseY != 0 || i.crouch || i.sprint || i.jump || i.dropWeapon
        || i.lmb || i.rmb || i.reload || i.leanLeft || i.leanRight || i.thirdPerson || i.flashlight || i.laser
        || (i.weaponSlotUses?.Contains(true) ?? false);
}
