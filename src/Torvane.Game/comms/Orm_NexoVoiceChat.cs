using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.UI;

namespace Torvane;

/// <summary>
/// Live voice chat in a match: every participant creates its own networked voice object, talks to everyone or to
/// its team's interest group, transmits by push-to-talk, by voice detection or not at all as the options say, and
/// sees who is talking in a pooled list of rows.
/// </summary>
public sealed class Orm_NexoVoiceChat : Orm_VoiceChatBase
{
    public const string PushToTalkButton = "Push To Talk", GlobalButton = "Voice Chat Global", TeamButton = "Voice Chat Team";

    public string voicePrefab = Orm_NexoVoiceBehaviour.TemplateName;
    public Orm_NexoVoiceBehaviour? currentBehaviour;
    public Orm_IngameMain? main;
    public string uiPrefab = VoiceChatLayout.RowTemplate;
    public SceneNode? uiGo;
    public Color uiAllColor = Color.White;
    public Color uiOwnColor = new(0, 1, 1);
    public Color uiTeamOneColor = Color.Red;
    public Color uiTeamTwoColor = Color.Blue;
    public readonly List<Orm_NexoVoiceChatUI> activeUis = [];

    public override void Setup(Orm_IngameMain main)
    {
        this.main = main;
        if (Host.Voice is { } voice) voice.Admission = TeamGroupRefusal;
        if (currentBehaviour.IsAlive()) return;
        currentBehaviour = main.Net?.Instantiate(voicePrefab, Vec3.Zero, Quat.Identity)?.GetComponent<Orm_NexoVoiceBehaviour>();
    }

    public override void JoinedTeam(int team)
    {
        if (Host.Voice is not { } voice) return;
        voice.GlobalInterestGroup = 0;
        byte add = team switch { 0 => 1, 1 => 2, _ => 0 }, remove = team switch { 0 => 2, 1 => 1, _ => 0 };
        voice.ChangeInterestGroups([remove], [add]);
    }

    protected override void OnFrame()
    {
        if (!currentBehaviour.IsAlive() || Host.Voice is not { } voice || main == null) return;
        var recorder = voice.PrimaryRecorder;
        var mode = Orm_GameSettings.Of(Host).voiceChatTransmitMode;
        recorder.VoiceDetection = mode == VoiceTransmitMode.Detection;
        recorder.TransmitEnabled = mode switch
        {
            VoiceTransmitMode.PushToTalk => Host.Input.GetButton(PushToTalkButton),
            VoiceTransmitMode.Detection => true,
            _ => false,
        };

        // Without a team yet (-1) the team key would only repeat "global": it waits for a team, as for the spectators' 2.
        if (!TorvScreen.GetLockCursor(Host) || main.currentGameModeBehaviour?.isTeamGameMode != true || main.assignedTeamID is not (0 or 1)) return;
        byte team = (byte)(main.assignedTeamID + 1);
        if (Host.Input.GetButtonDown(GlobalButton) && voice.GlobalInterestGroup != 0)
        {
            voice.GlobalInterestGroup = 0;
            main.DisplayMessage("Voice chat set to global");
        }
        else if (Host.Input.GetButtonDown(TeamButton) && voice.GlobalInterestGroup != team)
        {
            voice.GlobalInterestGroup = team;
            main.DisplayMessage("Voice chat set to team only");
        }
    }

    /// <summary>A team's group carries that team's voice only: anybody else talking into it is a modified client.</summary>
    private static string? TeamGroupRefusal(Platform.Net.NetPlayer sender, byte group)
    {
        if (group is not (1 or 2)) return null;
        int? team = PlayerProperties.Int(sender, PlayerProperties.team);
        return team == group - 1 ? null : $"it went to team {group - 1}'s group from a player of team {team?.ToString() ?? "none"}";
    }

    /// <summary>The index of a free row, marked used; a new hidden row when every one is taken.</summary>
    public int GetUnusedUI()
    {
        for (int i = 0; i < activeUis.Count; i++)
        {
            if (activeUis[i].isUsed) continue;
            activeUis[i].isUsed = true;
            return i;
        }
        var row = Host.Templates.Instantiate(uiPrefab, Vec3.Zero, Quat.Identity, uiGo)?.GetComponent<Orm_NexoVoiceChatUI>();
        if (row == null) return -1;
        row.isUsed = true;
        row.Node.SetActive(false);
        activeUis.Add(row);
        return activeUis.Count - 1;
    }

    public void ReleaseUI(int index)
    {
        if (index < 0 || index >= activeUis.Count) return;
        activeUis[index].Node.SetActive(false);
        activeUis[index].isUsed = false;
    }
}
