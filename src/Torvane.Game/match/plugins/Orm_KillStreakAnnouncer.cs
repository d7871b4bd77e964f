using Torvane.Platform.Net;
using Torvane.Platform.UI;
using Torvane.Protocol;

namespace Torvane;

/// <summary>
/// Announces kill streaks on the message line: a participant's own, from its own kills, and every bot's, from the
/// master client, which scores bots and sends its latest line on the controller's stream.
/// </summary>
public sealed class Orm_KillStreakAnnouncer : Orm_Plugin
{
    public const string Name = "Kill Streak Announcer";
    /// <summary>Longer lines from the stream are no announcement this plug-in makes.</summary>
    public const int MaxAnnouncementLength = 120;

    public override string pluginName => Name;

    /// <summary>Kills in one life that earn a line, and the line's words after the name.</summary>
    public static readonly IReadOnlyList<(int kills, string words)> Streaks =
        [(3, "is on a killing spree!"), (5, "is dominating!"), (7, "is unstoppable!"), (10, "is godlike!")];

    public static string? LineFor(string name, int streak) =>
        Streaks.Where(s => s.kills == streak).Select(s => RichText.Escape(name) + " " + s.words).FirstOrDefault();

    public override void OnPreSetup(Orm_IngameMain main)
    {
        main.pluginRuntimeData.RemoveAll(r => r is KillStreakRuntimeData);
        main.pluginRuntimeData.Add(new KillStreakRuntimeData());
    }

    public override void LocalPlayerScoredKill(Orm_IngameMain main, PropertyTable deathInformation)
    {
        if (Data(main) is not { } d) return;
        d.localStreak++;
        if (LineFor(main.LocalPlayer?.NickName ?? "", d.localStreak) is { } line) main.DisplayMessage(line);
    }

    public override void LocalPlayerWasKilled(Orm_IngameMain main)
    {
        if (Data(main) is { } d) d.localStreak = 0;
    }

    public override void BotScoredKill(Orm_IngameMain main, Orm_Bot bot, PropertyTable deathInformation)
    {
        if (Data(main) is not { } d) return;
        int streak = d.botStreaks[bot.id] = d.botStreaks.GetValueOrDefault(bot.id) + 1;
        if (LineFor(bot.name, streak) is not { } line) return;
        d.announcement = line;
        d.shownNumber = ++d.announcementNumber;
        main.DisplayMessage(line);
    }

    public override void BotWasKilled(Orm_IngameMain main, Orm_Bot bot)
    {
        if (Data(main) is { } d) d.botStreaks.Remove(bot.id);
    }

    public override void OnNexoSerializeView(Orm_IngameMain main, StateStream stream, NetMessageInfo info)
    {
        // Before start-up a reader has no record yet: it reads into a scratch one, as writer and reader must agree.
        var d = Data(main) ?? new KillStreakRuntimeData();
        int number = d.announcementNumber;
        string? text = d.announcement;
        stream.Serialize(ref number);
        stream.Serialize(ref text);
        if (stream.IsWriting || number == d.shownNumber) return;
        d.announcementNumber = d.shownNumber = number;
        if (text is not { Length: > 0 and <= MaxAnnouncementLength } || !Streaks.Any(s => text.EndsWith(" " + s.words, StringComparison.Ordinal)))
        {
            main.Client?.Drops.Report(info.SenderActor, "a kill-streak line", "it is no announcement of a streak");
            return;
        }
        d.announcement = text;
        main.DisplayMessage(text);
    }

    private static KillStreakRuntimeData? Data(Orm_IngameMain main) => main.pluginRuntimeData.OfType<KillStreakRuntimeData>().FirstOrDefault();
}
