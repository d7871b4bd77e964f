using Torvane.Platform.Content;

namespace Torvane;

/// <summary>Any of a list of names, drawn at random; two bots may share one.</summary>
public sealed class Orm_BotDefaultNameManager : Orm_BotNameManager, IContentValidation
{
    public IReadOnlyList<string> botNames { get; init; } = [];

    public void Validate(ContentValidator check) =>
        check.Require(botNames.All(n => n.Trim().Length > 0), "botNames", "a bot name is empty");

    public override string GetRandomName(Orm_BotManager bm)
    {
        if (botNames.Count == 0) throw new InvalidOperationException("No bot names to choose from!");
        return botNames[bm.Host.Random.Range(0, botNames.Count)];
    }
}
