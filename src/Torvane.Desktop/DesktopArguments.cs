/*
 * Turns the command line into a DesktopOptions value or one error message. Parse walks the
 * arguments once, finds each in Table and lets the row's function return a changed copy of the
 * options; the value readers near the end throw FormatException, which Parse turns into its error.
 * Combinations are checked only after the last argument, by RoomProblem and, for a replay,
 * ReplayProblem. The lists RoomOptions, HostOptions and ReplayOptions repeat names from the table,
 * so a new row may need an entry there as well. Usage prints the same table.
 */
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Net.Replay;

namespace Torvane.Desktop;

/// <summary>
/// Strict command-line parsing: every option is in the table below, an unknown option or a bad value is an
/// error. Adding an option is one table row.
/// </summary>
public static class DesktopArguments
{
    /// <summary>An option with no value, one, or two (<paramref name="SecondValueName"/>, given to <paramref name="ApplySecond"/>).</summary>
    sealed record Option(string Name, string? ValueName, string Help, Func<DesktopOptions, string, DesktopOptions> Apply,
        string? SecondValueName = null, Func<DesktopOptions, string, DesktopOptions>? ApplySecond = null)
    {
        /// <summary>
        /// Null names drop out, so the length is the number of arguments Parse must consume: 0 for
        /// --headless, 1 for --frames, 2 for --say-after.
        /// </summary>
        public string[] ValueNames => [.. new[] { ValueName, SecondValueName }.OfType<string>()];
        public string Usage => string.Join(' ', [Name, .. ValueNames]);
    }

    /// <summary>
    /// The order of the rows is the order of the help text. The functions run only when Parse meets
    /// the option, and each replaces its property, so a repeated option keeps its last value.
    /// </summary>
    static readonly Option[] Table =
    {
        new("--headless", null, "run without a window (no graphics or sound library is loaded), same game loop", (o, _) => o with { Headless = true }),
        new("--frames", "N", "stop after N frames", (o, v) => o with { Frames = PositiveInt("--frames", v) }),
        new("--screenshot", "FILE", "save a frame as PNG, then exit (needs a window)", (o, v) => o with { ScreenshotPath = NonEmpty("--screenshot", v) }),
        new("--after", "SECONDS", "game time before the --screenshot frame (default 1)", (o, v) => o with { ScreenshotAfter = NonNegativeFloat("--after", v) }),
        new("--profile", "DIR", "folder for stored settings (default: the user's data folder)", (o, v) => o with { ProfileDirectory = NonEmpty("--profile", v) }),
        new("--scene", "NAME", "view this scene (a map, the test yard, or one screen alone: UI/...) instead of playing from the main menu", (o, v) => o with { Scene = NonEmpty("--scene", v) }),
        new("--scenes", null, "print the name of every scene --scene can open, one a line, then exit", (o, _) => o with { ListScenes = true }),
        new("--regions", "FILE", "settings file of the server regions beyond \"local\"", (o, v) => o with { RegionsPath = NonEmpty("--regions", v) }),
        new("--help", null, "show this list", (o, _) => o with { ShowHelp = true }),
        new("--name", "NAME", "player name to sign in with", (o, v) => o with { Name = NonEmpty("--name", v) }),
        new("--host", "ROOM", "create this room and play its match", (o, v) => o with { HostRoom = NonEmpty("--host", v) }),
        new("--join", "ROOM", "join this room and play its match", (o, v) => o with { JoinRoom = NonEmpty("--join", v) }),
        new("--matchmake", null, "sign in and let lobby matchmaking find a room of the game mode of --mode (or make one), and play its matches",
            (o, _) => o with { Matchmake = true }),
        new("--replay", "FILE", "watch the room recorded in FILE (by a relay's --record) as an unseen spectator; with --summary, summarise it",
            (o, v) => o with { ReplayPath = NonEmpty("--replay", v) }),
        new("--replay-speed", "X", "with --replay: play at X times the speed, 0.25 to 4 (default 1)",
            (o, v) => o with { ReplaySpeed = ReplaySpeedOf(v) }),
        new("--follow", "N", "with --replay in a window: the camera follows combatant N (1 to 9) of the list once there",
            (o, v) => o with { ReplayFollow = PositiveInt("--follow", v) is var n and <= 9 ? n : throw new FormatException($"--follow: '{v}' is not a number from 1 to 9") }),
        new("--region", "REGION", "local (a relay inside the game, default) or HOST:PORT of a relay", (o, v) => o with { Region = NonEmpty("--region", v) }),
        new("--mode", "I", "game mode of the hosted or matchmade room (index, default 0)", (o, v) => o with { Mode = NonNegativeInt("--mode", v) }),
        new("--map", "I", "map of the hosted room (index in the mode's list, default 0)", (o, v) => o with { Map = NonNegativeInt("--map", v) }),
        new("--duration", "I", "playing time of the hosted room (index in the mode's list, default 0)", (o, v) => o with { Duration = NonNegativeInt("--duration", v) }),
        new("--ping-limit", "I", "ping limit of the hosted room (index in the mode's list, default 0: off)", (o, v) => o with { PingLimit = NonNegativeInt("--ping-limit", v) }),
        new("--idle-limit", "I", "idle limit of the hosted room (index in the mode's list, default 0: off)", (o, v) => o with { IdleLimit = NonNegativeInt("--idle-limit", v) }),
        new("--bots", null, "the hosted room fills up with bots", (o, _) => o with { Bots = true }),
        new("--team", "T", "join team T (default: the team with fewer members)", (o, v) => o with { Team = NonNegativeInt("--team", v) }),
        new("--autoplay", null, "join a team and play without a player (the bot control plays); write --summary at the end", (o, _) => o with { Autoplay = true }),
        new("--idle", null, "with --autoplay: stand still after spawning instead of playing", (o, _) => o with { Idle = true }),
        new("--duel", null, "with --autoplay: aim and fire at the nearest enemy instead of playing like a bot", (o, _) => o with { Duel = true }),
        new("--weapon", "ID", "with --autoplay: spawn with this catalogue weapon (its index in the weapon list) in hand", (o, v) => o with { Weapon = NonNegativeInt("--weapon", v) }),
        new("--attachments", "LIST", "with --weapon: its attachment choices, one index per attachment slot, comma-separated (e.g. 1,0,2)",
            (o, v) => o with { Attachments = v.Split(',').Select(c => NonNegativeInt("--attachments", c)).ToArray() }),
        new("--spawn-at", "X,Y,Z", "put the local player at this point of the map each time it spawns (into water, say, for a screenshot)",
            (o, v) => o with { SpawnAt = MapPoint("--spawn-at", v) }),
        new("--match-seconds", "M", "for tests and benchmarks: the playing stage lasts M seconds", (o, v) => o with { MatchSeconds = PositiveFloat("--match-seconds", v) }),
        new("--seconds", "S", "stop after S seconds in the room", (o, v) => o with { Seconds = PositiveFloat("--seconds", v) }),
        new("--stop-in-stage", "STAGE", "stop one second into this game mode stage (2: the victory screen), within --seconds",
            (o, v) => o with { StopInStage = NonNegativeInt("--stop-in-stage", v) }),
        new("--stop-when-alone", null, "stop once the other players that came into the room have all left, within --seconds",
            (o, _) => o with { StopWhenAlone = true }),
        new("--stop-in-next-map", null, "stop one second into the pre-game stage (0) of the map after the map vote, within --seconds",
            (o, _) => o with { StopInNextMap = true }),
        new("--stop-after-full", "SECONDS", "stop SECONDS after the bots have filled the room, within --seconds",
            (o, v) => o with { StopAfterFull = NonNegativeFloat("--stop-after-full", v) }),
        new("--summary", "FILE", "write the match summary (JSON) to FILE when stopping", (o, v) => o with { SummaryPath = NonEmpty("--summary", v) }),
        new("--mic", "FILE", "a WAV file stands in for the microphone, looped; with --autoplay it is sent by voice detection", (o, v) => o with { MicrophonePath = NonEmpty("--mic", v) }),
        new("--voice-mode", "MODE", "with --autoplay: all (voice to everyone, default) or team (to the own team only)", (o, v) => o with { VoiceTeamOnly = VoiceMode(v) }),
        new("--pause-after", "SECONDS", "open the pause menu after SECONDS in the match", (o, v) => o with { PauseAfter = NonNegativeFloat("--pause-after", v) }),
        new("--scoreboard-after", "SECONDS", "hold the scoreboard key (Tab) from SECONDS in the match on; the keyboard is not read after that",
            (o, v) => o with { ScoreboardAfter = NonNegativeFloat("--scoreboard-after", v) }),
        new("--lights-after", "SECONDS", "press the flashlight and laser keys from SECONDS in the match on; the keyboard is not read after that",
            (o, v) => o with { LightsAfter = NonNegativeFloat("--lights-after", v) }),
        new("--suicide-after", "SECONDS", "the player kills himself after SECONDS in the match and respawns at once (a kill feed line)",
            (o, v) => o with { SuicideAfter = NonNegativeFloat("--suicide-after", v) }),
        new("--say-after", "SECONDS", "the player sends TEXT in the chat to everybody once, SECONDS in the match",
            (o, v) => o with { SayAfter = NonNegativeFloat("--say-after", v) }, "TEXT", (o, v) => o with { SayText = NonEmpty("--say-after", v) }),
        new("--say-team", null, "with --say-after: the message goes to the player's team only", (o, _) => o with { SayTeam = true }),
    };

    /// <summary>The options, or an error message naming what is wrong.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // Kept apart because ScreenshotAfter has a default, so its value cannot tell whether the
        // option was given.
        bool afterGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Names must match exactly, case included; neither short forms nor --name=value are
            // understood.
            var option = Array.Find(Table, o => o.Name == arg);
            if (option == null) return (null, $"unknown option '{arg}'");
            var values = new string[option.ValueNames.Length];
            for (int v = 0; v < values.Length; v++)
            {
                // An argument starting with two dashes is never taken as a value, so "--name
                // --bots" reports a missing name. A single dash passes, which lets --spawn-at take
                // "-10,2,5". The later checks rely on this: any argument with two leading dashes
                // is an option, not somebody's value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return (null, $"{option.Name} needs {(values.Length == 1 ? "a value" : "values")} ({string.Join(' ', option.ValueNames)})");
                // Advancing i here makes the outer loop resume after the last value consumed.
                values[v] = args[++i];
            }
            try
            {
                // Options without a value get an empty string, which their functions ignore.
                options = option.Apply(options, values.Length > 0 ? values[0] : "");
                // A row with ApplySecond must also name a second value, or values[1] would not
                // exist.
                if (option.ApplySecond != null) options = option.ApplySecond(options, values[1]);
            }
            catch (FormatException e) { return (null, e.Message); }
            afterGiven |= option.Name == "--after";
        }
        // Help skips the combination checks but not the loop above, so an unknown option or a bad
        // value beside --help is still an error.
        if (options.ShowHelp) return (options, null);
        if (afterGiven && options.ScreenshotPath == null) return (null, "--after only applies with --screenshot");
        if (options.Headless && options.ScreenshotPath != null) return (null, "--screenshot needs a window; it cannot be used with --headless");
        // RoomProblem is asked on every command line, as it also catches room options given
        // without a room.
        return RoomProblem(options, args) is { } problem ? (null, problem) : (options, null);
    }

    /// <summary>
    /// Options that make sense only in a room. RoomProblem looks here when no room is entered, so a
    /// room option missing from this list would pass without complaint.
    /// </summary>
    static readonly string[] RoomOptions = ["--name", "--region", "--seconds", "--mode", "--map", "--duration", "--ping-limit", "--idle-limit", "--bots", "--team", "--autoplay", "--idle", "--duel", "--weapon", "--spawn-at", "--match-seconds", "--stop-in-stage", "--stop-when-alone", "--stop-in-next-map", "--stop-after-full", "--summary", "--mic", "--voice-mode", "--pause-after", "--scoreboard-after", "--lights-after", "--suicide-after", "--attachments", "--say-after", "--say-team"];
    /// <summary>
    /// Needs an option that creates the room. --mode is absent because matchmaking takes it too;
    /// RoomProblem refuses it for --join separately.
    /// </summary>
    static readonly string[] HostOptions = ["--map", "--duration", "--ping-limit", "--idle-limit", "--bots"];

    /// <summary>
    /// Both limits are allowed, and NaN is refused because it fails either comparison.
    /// </summary>
    static float ReplaySpeedOf(string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f >= ReplayPlayer.MinSpeed && f <= ReplayPlayer.MaxSpeed ? f
            : throw new FormatException($"--replay-speed: '{v}' is not a speed from {ReplayPlayer.MinSpeed} to {ReplayPlayer.MaxSpeed}");

    /// <summary>
    /// The complete set allowed beside --replay, so a new option is refused there until it is
    /// added. Since --host, --join and --matchmake are absent, this also keeps a replay from being
    /// combined with them.
    /// </summary>
    static readonly string[] ReplayOptions = ["--replay", "--replay-speed", "--follow", "--headless", "--summary", "--seconds", "--screenshot", "--after", "--profile", "--frames", "--name"];

    /// <summary>What is wrong with the options for watching a replay, or null.</summary>
    static string? ReplayProblem(IReadOnlyList<string> args) =>
        args.FirstOrDefault(a => a.StartsWith("--", StringComparison.Ordinal) && !ReplayOptions.Contains(a)) is { } stray
            ? $"{stray} cannot be used with --replay" : null;

    /// <summary>What is wrong with the options for entering a room, or null.</summary>
    static string? RoomProblem(DesktopOptions o, IReadOnlyList<string> args)
    {
        // A replay is judged by its own list alone; none of the room rules below are applied to
        // it.
        if (o.ReplayPath != null) return ReplayProblem(args);
        // Looks at the arguments because giving the option at all is the mistake, whatever its
        // value.
        if (args.FirstOrDefault(a => a is "--replay-speed" or "--follow") is { } replayOnly) return $"{replayOnly} only applies with --replay";
        // Counts how many ways into a room were given: --host with --join makes 2 and is refused,
        // while none at all is left to the next check.
        if (new[] { o.HostRoom != null, o.JoinRoom != null, o.Matchmake }.Count(given => given) > 1) return "--host, --join and --matchmake cannot be used together";
        if (!o.EntersRoom)
        {
            // The option named is the first in the order of RoomOptions, not of the command line:
            // "--bots --name A" complains about --name.
            string? stray = RoomOptions.FirstOrDefault(args.Contains);
            return stray == null ? null : $"{stray} only applies with --host, --join or --matchmake";
        }
        if (o.Name == null) return "--host, --join and --matchmake need --name";
        if (o.Scene != null) return "--scene cannot be used with --host, --join or --matchmake";
        if (o.ListScenes) return "--scenes cannot be used with --host, --join or --matchmake";
        // Only the first offending option is reported, so a user with several mistakes meets them
        // one run at a time.
        if (o.HostRoom == null && HostOptions.FirstOrDefault(args.Contains) is { } hostOnly) return $"{hostOnly} only applies with --host";
        if (o.JoinRoom != null && args.Contains("--mode")) return "--mode only applies with --host or --matchmake";
        // Together with the next check, this means a headless room run must have --seconds, so it
        // cannot be started without a time limit.
        if (o.Headless && !o.Autoplay) return "--headless with --host, --join or --matchmake needs --autoplay (nobody is there to play)";
        if (o.Autoplay && o.Seconds == null) return "--autoplay needs --seconds";
        if (o.Idle && !o.Autoplay) return "--idle only applies with --autoplay";
        if (o.Duel && !o.Autoplay) return "--duel only applies with --autoplay";
        if (o.Duel && o.Idle) return "--duel and --idle cannot be used together";
        if (o.Weapon != null && !o.Autoplay) return "--weapon only applies with --autoplay";
        // Attachments need a weapon and a weapon needs --autoplay, so the check above covers
        // autoplay for both.
        if (o.Attachments != null && o.Weapon == null) return "--attachments only applies with --weapon";
        if (o.SayTeam && o.SayAfter == null) return "--say-team only applies with --say-after";
        if (o.VoiceTeamOnly && !o.Autoplay) return "--voice-mode only applies with --autoplay";
        if (o.SummaryPath != null && o.Seconds == null) return "--summary needs --seconds";
        if (o.Headless && o.PauseAfter != null) return "--pause-after needs a window";
        if (o.Headless && o.ScoreboardAfter != null) return "--scoreboard-after needs a window";
        // Anything but the word local must parse as an endpoint, so a malformed address is
        // reported here and not at connection time.
        if (o.Region != "local" && Relays.ParseEndpoint(o.Region) == null) return $"--region: '{o.Region}' is neither local nor HOST:PORT";
        return null;
    }

    public static string Usage()
    {
        var lines = new List<string> { "usage: Torvane.Desktop [options]", "", "options:" };
        // Pads the option column to 22 characters. A longer entry is not cut but pushes its help
        // text right, as "--scoreboard-after SECONDS" does with 26.
        foreach (var o in Table)
            lines.Add($"  {o.Usage,-22} {o.Help}");
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "-1", "+5" and " 5" fail, as does a number too
    /// large for an int. Zero parses but is turned away by the second condition.
    /// </summary>
    static int PositiveInt(string name, string v) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n
            : throw new FormatException($"{name}: '{v}' is not a whole number above 0");

    /// <summary>
    /// No range test is needed, since without a sign the result cannot be negative. Whether an
    /// index exists in its list is not checked here.
    /// </summary>
    static int NonNegativeInt(string name, string v) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n
            : throw new FormatException($"{name}: '{v}' is not a whole number (0 or more)");

    /// <summary>
    /// The invariant culture makes "1.5" mean the same everywhere, and "1,5" is refused. IsFinite
    /// is needed because float parsing also accepts NaN and infinity.
    /// </summary>
    static float PositiveFloat(string name, string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) && f > 0f ? f
            : throw new FormatException($"{name}: '{v}' is not a number of seconds above 0");

    /// <summary>
    /// Differs from PositiveFloat in admitting 0, which for the options ending in -after means at
    /// once.
    /// </summary>
    static float NonNegativeFloat(string name, string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) && f >= 0f ? f
            : throw new FormatException($"{name}: '{v}' is not a number of seconds (0 or more)");

    /// <summary>Farther out than this no map reaches.</summary>
    const float MapExtent = 10000f;

    static Vec3 MapPoint(string name, string v)
    {
        // The limit applies to each axis by itself, in both directions and with the bound
        // included, so -10000 passes and 10000.5 does not.
        static bool Coordinate(string s, out float f) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f) && MathF.Abs(f) <= MapExtent;
        var parts = v.Split(',');
        // The count is tested first, so the parts are indexed only when there are three.
        // "10,0.5,-20" becomes the point (10, 0.5, -20), while "10,0.5" falls through to the
        // error.
        if (parts.Length == 3 && Coordinate(parts[0], out float x) && Coordinate(parts[1], out float y) && Coordinate(parts[2], out float z)) return new Vec3(x, y, z);
        throw new FormatException($"{name}: '{v}' is not a map point X,Y,Z (three numbers within {MapExtent:0} m)");
    }

    /// <summary>
    /// The result goes into VoiceTeamOnly, hence true for team. Case matters, so "Team" is an
    /// error.
    /// </summary>
    static bool VoiceMode(string v) => v switch
    {
        "all" => false,
        "team" => true,
        _ => throw new FormatException($"--voice-mode: '{v}' is neither all nor team"),
    };

    /// <summary>
    /// A shell can pass "" as an argument, which Parse counts as a value, so emptiness has to be
    /// caught here. A value of spaces alone is accepted.
    /// </summary>
    static string NonEmpty(string name, string v) =>
        v.Length > 0 ? v : throw new FormatException($"{name}: the value is empty");
}
