using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>The bot modules, read from content/bots/ with the game and shared by every bot; installs the bot
/// manager's network template, the fill-up policy of every game mode that has none and domination's own bot control.</summary>
public sealed record BotModules(Orm_PlayerDefaultBotControl Control, Orm_PlayerDominationBotControl DominationControl, Orm_BotDefaultNameManager Names, Orm_BotRandomLoadoutManager Loadouts)
{
    public const string Folder = "bots";

    /// <summary>The modules, or a <see cref="ContentException"/> naming the bad file.</summary>
    public static BotModules Load(ContentLoader loader)
    {
        var names = loader.Load<Orm_BotDefaultNameManager>(Folder + "/names.json");
        if (names.botNames.Count == 0) throw new ContentException(Folder + "/names.json", "$.botNames: No bot names to choose from!");
        // The domination bot has the default bot's settings.
        return new BotModules(loader.Load<Orm_PlayerDefaultBotControl>(Folder + "/bot-control.json"),
            loader.Load<Orm_PlayerDominationBotControl>(Folder + "/bot-control.json"), names, new Orm_BotRandomLoadoutManager());
    }

    public void Register(Host host, Orm_GameInformation information)
    {
        host.Templates.Register(Orm_BotManager.TemplateName, node =>
        {
            node.AddComponent<NetView>();
            node.AddComponent<Orm_BotManager>(m => { m.nameManager = Names; m.loadoutManager = Loadouts; });
        });
        var fillUp = new Orm_BotGameModeFillup();
        foreach (var mode in information.allPvpGameModes)
        {
            mode.botManagerToUse ??= fillUp;
            if (mode is Orm_PvP_GMB_Domination) mode.botControlOverride ??= DominationControl;
        }
    }
}
