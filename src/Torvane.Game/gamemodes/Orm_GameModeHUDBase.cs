using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane;

/// <summary>The HUD of a game mode, created by the controller at start-up and updated every frame.</summary>
public abstract class Orm_GameModeHUDBase : Component
{
    public int roundedRestSeconds, displaySeconds, displayMinutes;

    public virtual void HUDInitialize(Orm_IngameMain main) { }
    public abstract void HUDUpdate(Orm_IngameMain main);

    /// <summary>The controller's clock as "mm : ss", rounded up to a whole second; hidden while the match waits
    /// for players. False while it waits.</summary>
    protected bool UpdateClock(Orm_IngameMain main, UIText? timer)
    {
        var mode = main.currentGameModeBehaviour;
        bool waiting = mode != null && !mode.AreEnoughPlayersThere(main) && !main.hasGameModeStarted;
        if (timer == null) return !waiting;
        timer.Node.SetActiveOptimized(!waiting);
        if (waiting) return false;
        roundedRestSeconds = (int)MathF.Ceiling(MathF.Max(0f, main.timer));
        displayMinutes = roundedRestSeconds / 60;
        displaySeconds = roundedRestSeconds % 60;
        Span<char> clock = stackalloc char[32];
        clock.TryWrite(CultureInfo.InvariantCulture, $"{displayMinutes:00} : {displaySeconds:00}", out int length);
        timer.SetText(clock[..length]);
        return true;
    }
}
