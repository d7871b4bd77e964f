using Torvane.Platform.Input;

namespace Torvane.Game.Tests.Player;

/// <summary>One offline player in a running match that has taken control and stands on the ground, steered by scripted keys.</summary>
public sealed class OfflinePlayer : IDisposable
{
    public readonly Session S;
    public readonly ScriptedInputSource Keys = new();
    public readonly MatchClient C;
    public readonly Orm_PlayerBehaviour Pb;

    public OfflinePlayer(RoomSettings? settings = null)
    {
        S = Session.Offline(settings ?? new RoomSettings());
        C = S[0];
        C.Host.Input.Source = Keys;
        C.M.currentGameModeBehaviour!.TimeRunOut(C.M); // past the countdown: players may act
        Pb = Combatants.Controlled(S, C, 0);
        S.Until(() => Pb.customMovementData is BootsOnGroundRuntimeData { isGrounded: true }, "the player to stand on the ground");
    }

    public BootsOnGroundRuntimeData Moves => (BootsOnGroundRuntimeData)Pb.customMovementData!;
    public BasicMouseLookRuntimeData Look => (BasicMouseLookRuntimeData)Pb.customMouseLookData!;
    public float Now => C.Host.Time.Time;

    public void Dispose() => S.Dispose();
}
