using Torvane.Platform;
using Torvane.Platform.Input;

namespace Torvane.Desktop;

/// <summary>
/// Walks a headless autoplay player in wide circles, so runs move the combatants and their state streams, and
/// stands still for the last seconds, so the positions two programs write at their end can be compared.
/// </summary>
public sealed class AutoplayWalker
{
    public const float StillSeconds = 6;
    const float TurnPerFrame = 4; // mouse units: a slow turn

    readonly Host host;
    readonly float stopAt;
    readonly ScriptedInputSource keys = new();

    public AutoplayWalker(Host host, float seconds)
    {
        this.host = host;
        stopAt = seconds - StillSeconds;
        host.Input.Source = keys;
        host.FrameStarted += Steer;
    }

    void Steer()
    {
        bool walk = host.Time.UnscaledTime < stopAt && host.FindObjectOfType<Orm_IngameMain>()?.myPlayer is { isController: true };
        if (!walk)
        {
            keys.ReleaseAll();
            return;
        }
        keys.Press(KeyCode.W);
        keys.MoveMouseBy(new Vec2(TurnPerFrame, 0));
    }
}
