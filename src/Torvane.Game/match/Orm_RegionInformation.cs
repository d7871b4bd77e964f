using Torvane.Platform.Content;

namespace Torvane;

/// <summary>A selectable server region; <see cref="token"/> is the region code given to the networking service.</summary>
public sealed record Orm_RegionInformation : IContentValidation
{
    public required string regionName { get; init; }
    public string serverLocation { get; init; } = "";
    public required string token { get; init; }

    public void Validate(ContentValidator check)
    {
        check.Require(regionName.Trim().Length > 0, "regionName", "the region needs a name");
        check.Require(token.Length > 0 && !token.Any(char.IsWhiteSpace), "token", $"bad region code '{token}': no spaces, not empty");
    }
}
