/*
 * Ties one participant's incoming voice to a speaker and to a pooled row in the talker list. The
 * first frame binds the speaker to the view's owner and borrows a row index from the voice chat
 * object found in the scene. Each later frame shows or hides that row and re-aims the speaker, and
 * destruction hands the row back.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.VoiceChat;

namespace Torvane;

/// <summary>A participant's networked voice object, one copy on every participant: its speaker plays that
/// participant's voice from its combatant, and its row in the talker list shows while it talks.</summary>
public sealed class Orm_NexoVoiceBehaviour : NetBehaviour
{
    public const string TemplateName = "Voice Chat Player";

    public NetView? nexoView;
    public VoiceSpeaker? speaker;
    public Orm_NexoVoiceChat? nexoVoiceChat;
    public int myUi = -1;

    protected override void OnCreated()
    {
        nexoView = View;
        speaker = GetComponent<VoiceSpeaker>();
    }

    protected override void OnFirstFrame()
    {
        if (speaker != null && nexoView != null)
        {
            speaker.Actor = nexoView.OwnerActorNumber;
            // Nobody hears himself.
            speaker.Enabled = !nexoView.IsMine;
        }
        // If no chat object is found, myUi stays -1, so Row is null and OnFrame returns early.
        nexoVoiceChat = Host.FindObjectOfType<Orm_NexoVoiceChat>();
        if (nexoVoiceChat == null) return;
        myUi = nexoVoiceChat.GetUnusedUI();
        if (Row is not { playerName: { } name }) return;
        name.Text = nexoView?.Owner?.NickName ?? "";
        if (nexoView?.IsMine == true) name.Color = nexoVoiceChat.uiOwnColor;
    }

    protected override void OnFrame()
    {
        if (Row is not { } row || Host.Voice is not { } voice || nexoVoiceChat == null || nexoView == null) return;
        var recorder = voice.PrimaryRecorder;
        if (nexoView.IsMine)
        {
            if (recorder.RequiresRestart) recorder.Restart();
            row.Node.SetActive(recorder.IsTransmitting);
            return;
        }
        // Looked up anew each frame, so the speaker moves to a new combatant after a respawn and
        // follows nothing while the owner has none alive.
        if (speaker != null) speaker.Follow = CombatantOfOwner()?.Node;
        row.Node.SetActive(speaker?.IsPlaying == true);
        if (row.playerName != null)
            row.playerName.Color = recorder.InterestGroup switch
            {
                1 => nexoVoiceChat.uiTeamOneColor,
                2 => nexoVoiceChat.uiTeamTwoColor,
                _ => nexoVoiceChat.uiAllColor,
            };
    }

    protected override void OnDestroyed()
    {
        // Releasing hides the row and frees it for reuse; the -1 then keeps this object from
        // touching a row that another participant may hold.
        if (myUi >= 0) nexoVoiceChat?.ReleaseUI(myUi);
        myUi = -1;
    }

    /// <summary>
    /// Null for -1, which GetUnusedUI also returns when no row could be created.
    /// </summary>
    private Orm_NexoVoiceChatUI? Row => nexoVoiceChat != null && myUi >= 0 && myUi < nexoVoiceChat.activeUis.Count ? nexoVoiceChat.activeUis[myUi] : null;

    private Orm_PlayerBehaviour? CombatantOfOwner()
    {
        if (nexoVoiceChat?.main is not { } main) return null;
        // Bots are skipped, since one whose view has the same owner number would otherwise match.
        foreach (var p in main.allActivePlayers)
            if (!p.isBot && p.IsAlive() && p.View?.OwnerActorNumber == nexoView!.OwnerActorNumber) return p;
        return null;
    }
}
