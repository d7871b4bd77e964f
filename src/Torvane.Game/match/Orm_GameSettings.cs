using Torvane.Platform;

namespace Torvane;

public enum VoiceTransmitMode { PushToTalk = 0, Detection = 1, Disabled = 2 }

public enum OrmNetworkingMode { Traditional = 0, Lobby = 1 }

/// <summary>The run-time choices the menus make and the match reads. One per running game (per host).</summary>
public sealed class Orm_GameSettings
{
    public static Orm_GameSettings Of(Host host) => host.Services.Get<Orm_GameSettings>();

    public string userName = "Unassigned";
    public bool isAimingToggle = true;
    public bool isCrouchToggle = true;
    /// <summary>Copy of the room property "duration": an index into the game mode's traditionalDurations.</summary>
    public int gameLength;
    public float baseFov = 60f;
    public float hipSensitivity = 1f;
    public float aimSensitivity = 0.8f;
    public float fullScreenAimSensitivity = 0.2f;
    public VoiceTransmitMode voiceChatTransmitMode = VoiceTransmitMode.PushToTalk;
    public bool isThirdPersonActive;
    public OrmNetworkingMode currentNetworkingMode = OrmNetworkingMode.Traditional;
}
