using Torvane.Platform;

namespace Torvane.Desktop;

/// <summary>How the game was asked to run, from its command line.</summary>
public sealed record DesktopOptions
{
    public bool Headless { get; init; }
    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Game seconds before the screenshot frame.</summary>
    public float ScreenshotAfter { get; init; } = 1f;
    /// <summary>Folder for stored settings; null uses the user's data folder.</summary>
    public string? ProfileDirectory { get; init; }
    /// <summary>Scene to view with a free camera instead of playing from the main menu.</summary>
    public string? Scene { get; init; }
    /// <summary>Print the names of the scenes <see cref="Scene"/> can open, then exit.</summary>
    public bool ListScenes { get; init; }
    /// <summary>Settings file of the regions beyond "local"; null offers the local region only.</summary>
    public string? RegionsPath { get; init; }
    public bool ShowHelp { get; init; }
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Signs in, enters the room, joins a team and plays by itself; writes a summary at the end.</summary>
    public bool Autoplay { get; init; }
    /// <summary>With <see cref="Autoplay"/>: the bot control does not play the combatant (headless, it walks in
    /// circles, then stands for the last seconds).</summary>
    public bool Idle { get; init; }
    /// <summary>With autoplay, the local combatant aims and fires at the nearest enemy.</summary>
    public bool Duel { get; init; }
    /// <summary>With autoplay, the catalogue weapon the local combatant holds from each spawn on; null keeps the loadout's.</summary>
    public int? Weapon { get; init; }
    /// <summary>With <see cref="Weapon"/>: its attachment choices, one index per attachment slot.</summary>
    public int[]? Attachments { get; init; }
    /// <summary>Where the local combatant is put each time it spawns (a place to look at, such as a map's water); null
    /// leaves it at its spawn point.</summary>
    public Vec3? SpawnAt { get; init; }
    /// <summary>The player name to sign in with.</summary>
    public string? Name { get; init; }
    /// <summary>The room to create, or the room to join.</summary>
    public string? HostRoom { get; init; }
    public string? JoinRoom { get; init; }
    /// <summary>Signs in through the menu and lets lobby matchmaking find (or make) a room of <see cref="Mode"/>.</summary>
    public bool Matchmake { get; init; }
    /// <summary>"local" (a relay inside the game), or HOST:PORT of a relay.</summary>
    public string Region { get; init; } = "local";
    /// <summary>Room choices when hosting (the game mode also when matchmaking): indices into the catalogue's game modes
    /// and the mode's option lists.</summary>
    public int Mode { get; init; }
    public int Map { get; init; }
    public int Duration { get; init; }
    public int PingLimit { get; init; }
    public int IdleLimit { get; init; }
    public bool Bots { get; init; }
    /// <summary>The team to join; null joins the team with fewer members.</summary>
    public int? Team { get; init; }
    /// <summary>For tests and benchmarks: the playing stage lasts this many seconds.</summary>
    public float? MatchSeconds { get; init; }
    /// <summary>Seconds of play before the summary is written and the program exits.</summary>
    public float? Seconds { get; init; }
    /// <summary>Stops the run one second into this game mode stage, so a test waits on the match rather than the clock.</summary>
    public int? StopInStage { get; init; }
    /// <summary>Stops the run once every other player that came into the room has left.</summary>
    public bool StopWhenAlone { get; init; }
    /// <summary>Stops the run one second into the pre-game stage of the map after the map vote.</summary>
    public bool StopInNextMap { get; init; }
    /// <summary>Stops the run this many seconds after bots and players have filled the room.</summary>
    public float? StopAfterFull { get; init; }
    public string? SummaryPath { get; init; }
    /// <summary>A sound file that stands in for the microphone, looped; null records from the capture device (with a window).</summary>
    public string? MicrophonePath { get; init; }
    /// <summary>With autoplay, voice goes to the own team only instead of to everyone.</summary>
    public bool VoiceTeamOnly { get; init; }
    /// <summary>Opens the pause menu after this many seconds in the match (for checks of the window).</summary>
    public float? PauseAfter { get; init; }
    /// <summary>Holds the scoreboard key from this many seconds in the match on (for checks of the window).</summary>
    public float? ScoreboardAfter { get; init; }
    /// <summary>The local player kills himself this many seconds in the match and respawns at once, so the kill
    /// feed has a line (for checks of the window).</summary>
    public float? SuicideAfter { get; init; }
    /// <summary>Presses the flashlight and laser keys from this many seconds in the match on (for checks of the window).</summary>
    public float? LightsAfter { get; init; }
    /// <summary>The local player sends <see cref="SayText"/> in the chat once, this many seconds in the match.</summary>
    public float? SayAfter { get; init; }
    public string? SayText { get; init; }
    /// <summary>The <see cref="SayText"/> message goes to the team only.</summary>
    public bool SayTeam { get; init; }

    /// <summary>A recording of a room to watch as an unseen spectator, instead of entering a live one.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>How fast the replay starts, from 0.25 to 4.</summary>
    public float ReplaySpeed { get; init; } = 1;
    /// <summary>The combatant of the replay's list the camera follows once there, as its number key would.</summary>
    public int? ReplayFollow { get; init; }

    /// <summary>The program enters a room instead of opening a scene.</summary>
    public bool EntersRoom => HostRoom != null || JoinRoom != null || Matchmake || ReplayPath != null;
}
