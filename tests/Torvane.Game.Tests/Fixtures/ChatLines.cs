namespace Torvane.Game.Tests;

/// <summary>Every line each client's chat showed, as "from: text" ("from/team: text" for a team line), kept for
/// the whole session: the list itself drops its oldest rows.</summary>
public sealed class ChatLines
{
    private readonly Dictionary<string, List<string>> lines = [];

    /// <summary>Give this to <see cref="Session.Hosted(RoomSettings, Action{MatchClient}?, string[])"/>.</summary>
    public void Listen(MatchClient c)
    {
        var mine = lines[c.Client.NickName] = [];
        Orm_Events.Of(c.Host).onChatLineShown.AddListener(l => mine.Add($"{l.From}{(l.ToTeam ? "/team" : "")}: {l.Text}"));
    }

    public IReadOnlyList<string> Of(MatchClient c) => lines[c.Client.NickName];
}
