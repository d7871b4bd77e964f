using Torvane.Platform;
using Torvane.UI;

namespace Torvane.Scenes;

/// <summary>The map vote at the end of a match, its choices drawn from the catalogue, with some votes counted.</summary>
public static class MapVoteScene
{
    public const string Name = "UI/MapVote";

    public static IEnumerable<float> Build(Host host, Orm_GameInformation information)
    {
        var stage = ScreenStage.Build(host, information);
        var ui = VotingLayout.MapVote(host, stage.Ui, stage.Main);
        stage.Main.mapVotingUI = ui;
        var choices = MapVoteChoices.Draw(information, OrmNetworkingMode.Traditional, ui.amountOfAvailableVotes, new GameRandom(1));
        ui.SetupVotes(choices);
        var counts = stage.Main.Node.AddComponent<Orm_MapVotingBehaviour>();
        counts.combos.AddRange(choices);
        counts.currentVotes.AddRange(choices.Select((_, i) => i == 1 ? 2 : i == 0 ? 1 : 0));
        ui.RedrawVotes(counts);
        yield return 1f;
    }
}
