using Torvane.Platform;
using Torvane.Platform.VoiceChat;

namespace Torvane.Desktop;

/// <summary>The program entering a room with <c>--host</c> or <c>--join</c>: the game installed on the host, the
/// pilot taking it into the match, the recorder writing the summary when it stops.</summary>
public static class MatchRun
{
    public static int Run(DesktopOptions options, Platform.Content.ContentRoot content, TextWriter errors)
    {
        using var host = new Host(new HostOptions { Headless = options.Headless });
        host.Logger.EchoToConsole = true;
        var (network, token) = Relays.For(options.Region);
        TorvaneGame game;
        try { game = TorvaneGame.Install(host, content, network); }
        catch (Platform.Content.ContentException e)
        {
            errors.WriteLine($"Torvane.Desktop: {e.Message}");
            return DesktopApp.ExitFailure;
        }
        // Loadouts, and whatever else the match keeps across runs, come from the player's stored settings; the host
        // closes them after the game and the scene, which may still save when they leave the room.
        var settings = DesktopApp.OpenSettings(host, options, errors);
        using (game)
        {
            if (settings == null) return DesktopApp.ExitFailure;
            var room = new RoomSettings
            {
                gameMode = options.Mode, map = options.Map, duration = options.Duration, ping = options.PingLimit, afk = options.IdleLimit, bots = options.Bots,
                playerLimit = LargestRoom(game.Information, options.Mode),
            };
            if (options.HostRoom != null && room.Problem(game.Information) is { } problem)
            {
                errors.WriteLine($"Torvane.Desktop: --host: {problem}");
                return DesktopApp.ExitUsage;
            }
            var modes = game.Information.allPvpGameModes;
            if (options.Matchmake && (options.Mode >= modes.Count || modes[options.Mode].lobbyMaps.Count == 0))
            {
                errors.WriteLine($"Torvane.Desktop: --matchmake: game mode {options.Mode} is none of the {modes.Count} game modes with lobby maps ("
                    + string.Join(", ", modes.Select((m, i) => (m, i)).Where(e => e.m.lobbyMaps.Count > 0).Select(e => $"{e.i} {e.m.gameModeName}")) + ")");
                return DesktopApp.ExitUsage;
            }
            if (options.Weapon is { } weapon && weapon >= game.Information.allWeapons.Count)
            {
                var names = game.Information.allWeapons.Select((w, i) => $"{i} {w.weaponName}");
                errors.WriteLine($"Torvane.Desktop: --weapon: {weapon} is none of the catalogue's {game.Information.allWeapons.Count} weapons ({string.Join(", ", names)})");
                return DesktopApp.ExitUsage;
            }
            if (!UseMicrophone(host, game, options, errors)) return DesktopApp.ExitUsage;
            var recorder = new MatchRecorder(host, game);
            var pilot = new MatchPilot(host, game, options, room, token);
            pilot.Start();

            int loop = options.Headless
                ? HeadlessLoop.Run(host, options, () => !pilot.Done)
                : WindowedLoop.Run(host, options, content, () => !pilot.Done);
            pilot.Stop();
            if (options.SummaryPath != null)
                MatchRecorder.Write(recorder.Summary(options.Name ?? "replay", pilot.MatchStarted, pilot.Failure), options.SummaryPath);
            // A match that started and then failed (the relay lost, a disconnection for flooding) failed all the same.
            if (pilot.Failure != null || !pilot.MatchStarted)
            {
                errors.WriteLine($"Torvane.Desktop: {pilot.Failure ?? "stopped before the match started"}");
                return DesktopApp.ExitFailure;
            }
            return options.Autoplay ? DesktopApp.ExitOk : loop;
        }
    }

    /// <summary>The stored setting naming the capture device; empty or unknown opens the first one.</summary>
    const string MicrophoneSetting = "voiceChatMicrophone";

    /// <summary>The sound file of <c>--mic</c>, or with a window the chosen capture device; headless without it, silence.</summary>
    static bool UseMicrophone(Host host, TorvaneGame game, DesktopOptions options, TextWriter errors)
    {
        if (options.MicrophonePath is { } path)
        {
            Platform.Audio.AudioClip clip;
            try { clip = Platform.Audio.AudioClip.Load(path); }
            catch (InvalidDataException e)
            {
                errors.WriteLine($"Torvane.Desktop: --mic: {e.Message}");
                return false;
            }
            game.Voice.UseMicrophone(() => new WavMicrophone(clip, path));
        }
        else if (!options.Headless)
        {
            string device = host.Settings?.GetString(MicrophoneSetting) ?? "";
            game.Voice.UseMicrophone(() => OpenAlMicrophone.Open(device.Length == 0 ? null : device, host.Logger.Info));
        }
        return true;
    }

    /// <summary>
    /// Returns the position of the largest limit, not the limit itself: limits of 2, 10 and 6 give
    /// 1. A mode outside the catalogue gives 0.
    /// </summary>
    static int LargestRoom(Orm_GameInformation catalogue, int mode)
    {
        if (mode < 0 || mode >= catalogue.allPvpGameModes.Count) return 0;
        var limits = catalogue.allPvpGameModes[mode].traditionalPlayerLimits;
        return Enumerable.Range(0, limits.Count).MaxBy(i => limits[i]);
    }
}
