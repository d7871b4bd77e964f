using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>
/// The networked in-match vote, created by the master client with [type, argument, starter's actor number]. It lasts
/// <see cref="timer"/> seconds (streamed by the master), ends early once everybody answered, fails when its starter
/// or its kick target leaves, and acts at most once. Only the master client decides and acts.
/// </summary>
public sealed class Orm_VotingDefault : Orm_VotingBase, INetStreamed, INetCallbacks
{
    public const string TemplateName = "Player Started Voting";

    public Orm_IngameMain? main;
    public float timer = 30;
    public int starterActor;
    /// <summary>Less match time was left than the vote lasts, or the data was not a vote: it fails on its first frame.</summary>
    public bool failsAtOnce;
    /// <summary>
    /// Set before End acts, so a second trigger, such as a departure after the deciding answer,
    /// does nothing.
    /// </summary>
    public bool decided;

    /// <summary>Why the data is not [kind of vote, argument, starter's actor number], or null.</summary>
    public static string? Refusal(object?[]? data) =>
        Read(data) is null ? "its data is not a vote's kind, argument and starter" : null;

    private static (VotingOn what, int argument, int starter)? Read(object?[]? data) =>
        data is [int type and >= 0 and <= 2, int argument, int starter] ? ((VotingOn)type, argument, starter) : null;

    protected override void OnCreated()
    {
        main = Host.FindObjectOfType<Orm_IngameMain>();
        if (main == null) return;
        if (main.timer <= timer || Read(View?.InstantiationData) is not (var what, var target, var starter))
        {
            failsAtOnce = true;
            return;
        }
        main.currentVoting = Node;
        SetLocalVote(-1);
        myVote = -1;
        votingOn = what;
        argument = target;
        starterActor = starter;
        voteStartedBy = Orm_NexoPlayerExtensions.Find(Client, starter);
        if (voteStartedBy is { IsLocal: true }) VoteYes();
        main.votingMenu?.RedrawVotingUI(this);
    }

    protected override void OnFrame()
    {
        bool master = Client?.IsMasterClient == true;
        if (failsAtOnce)
        {
            if (master) End(false);
            return;
        }
        if (myVote == -1)
        {
            if (Host.Input.GetKeyDown(KeyCode.F1)) VoteYes();
            else if (Host.Input.GetKeyDown(KeyCode.F2)) VoteNo();
        }
        // Only the master counts down; the others receive the timer through OnSerializeView, so a
        // new master carries on from its last received value.
        if (!master || timer <= 0) return;
        timer -= Time.DeltaTime;
        // With 5 participants, 2 yes and 1 no pass, since 3 > 5 / 2 = 2 and 2 > 1; 1 yes and 1 no
        // fail, since 2 > 2 is false.
        if (timer <= 0) End(VoteOutcome.Decide(GetYesVotes(), GetNoVotes(), Participants, timeUp: true) == true);
    }

    private int Participants => Client?.CurrentRoom?.PlayerCount ?? 0;

    public override int GetYesVotes() => Count(1);
    public override int GetNoVotes() => Count(0);

    /// <summary>
    /// Counts afresh from the room's players, so those who left drop out and an answer of -1 falls
    /// in neither count.
    /// </summary>
    private int Count(int answer) =>
        Client?.CurrentRoom?.Players.Count(p => PlayerProperties.Int(p, PlayerProperties.vote) == answer) ?? 0;

    void INetCallbacks.OnPlayerPropertiesUpdate(NetPlayer player, Protocol.PropertyTable changed)
    {
        if (failsAtOnce) return;
        main?.votingMenu?.RedrawVotingUI(this);
        // Null means answers are still missing. Once 4 of 4 have answered, 2 against 2 gives
        // false, because a tie fails.
        if (Client?.IsMasterClient == true && VoteOutcome.Decide(GetYesVotes(), GetNoVotes(), Participants, timeUp: false) is { } result)
            End(result);
    }

    void INetCallbacks.OnPlayerLeftRoom(NetPlayer player)
    {
        if (failsAtOnce || Client?.IsMasterClient != true) return;
        if (player.ActorNumber == starterActor || (votingOn == VotingOn.Kick && player.ActorNumber == argument)) End(false);
    }

    private void End(bool success)
    {
        if (decided || Client?.IsMasterClient != true) return;
        decided = true;
        Host.Logger.Info($"[Voting] The vote on {votingOn} {argument} {(success ? "passed" : "failed")}.");
        if (success && main != null)
        {
            switch (votingOn)
            {
                case VotingOn.Kick:
                    // The target is looked up again because it may have left; IsLocal: false keeps
                    // the master from closing its own connection.
                    if (Orm_NexoPlayerExtensions.Find(Client, argument) is { IsLocal: false } target) Client!.CloseConnection(target);
                    break;
                case VotingOn.Map: main.SwitchMap(argument); break;
                case VotingOn.GameMode: main.SwitchGameMode(argument); break;
            }
        }
        // Runs for failed votes too, since destroying the node is what ends the vote.
        if (View is { } view && !Node.IsDestroyed) Net?.Destroy(view);
    }

    public void OnSerializeView(StateStream stream, NetMessageInfo info) => stream.Serialize(ref timer);

    protected override void OnDestroyed()
    {
        // A vote that failed at once never took over the panel or the answers, so it must not
        // reset them.
        if (failsAtOnce) return;
        SetLocalVote(-1);
        if (main.IsAlive()) main!.votingMenu?.VoteEnded(this);
    }
}
