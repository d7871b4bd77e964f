using Torvane.Platform.Net;

namespace Torvane;

// The match state on the controller's stream, after the controller's own fields: points per team, the next
// tick, then the flag count and per flag owner, state, progress and capturers. A tick the reader cannot take
// whole is dropped whole: its values never reach the record.
public sealed partial class Orm_PvP_GMB_Domination
{
    /// <summary>More flags than any map holds: a count beyond it is no honest state.</summary>
    public const int MaxFlags = 64;

    public override void OnNexoSerializeView(Orm_IngameMain main, StateStream stream, NetMessageInfo info)
    {
        var data = Data(main);
        if (stream.IsWriting)
        {
            for (int i = 0; i < data.teamPoints.Length; i++) stream.Serialize(ref data.teamPoints[i]);
            stream.Serialize(ref data.lastTick);
            int count = data.flags.Length;
            stream.Serialize(ref count);
            foreach (var flag in data.flags)
            {
                stream.Serialize(ref flag.currentOwner);
                stream.Serialize(ref flag.currentState);
                stream.Serialize(ref flag.captureProgress);
                stream.Serialize(ref flag.playersCapturingFlag);
            }
            return;
        }
        var tick = data.incoming;
        tick.Read(stream);
        // Before its own set-up a joiner has no flags to match the master's with: the next tick will do.
        if (main.currentGameModeBehaviour != this) return;
        if (tick.Problem(main.gameInformation.allPvpTeams.Count, pointLimit, data.flags.Length) is { } problem)
        {
            main.Client?.Drops.Report(info.SenderActor, "a domination state", problem);
            return;
        }
        tick.ApplyTo(data);
    }
}
