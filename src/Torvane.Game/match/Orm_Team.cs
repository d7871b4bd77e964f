using System.Text.Json.Serialization;
using Torvane.Platform.Content;
using Torvane.Platform.Rendering;

namespace Torvane;

/// <summary>A team: its label, colour and the body models its members can wear.</summary>
public sealed record Orm_Team : IContentValidation
{
    public required string teamName { get; init; }
    public required Color teamColor { get; init; }
    /// <summary>A PNG under content/, or none.</summary>
    public string? teamImage { get; init; }
    public int playerModelDefault { get; init; }
    public required IReadOnlyList<Orm_PlayerModelInformation> playerModels { get; init; }

    public void Validate(ContentValidator check)
    {
        check.Require(teamName.Trim().Length > 0, "teamName", "the team needs a name");
        check.ContentPath("teamImage", teamImage, mustExist: true, ".png");
        check.Require(playerModels.Count > 0, "playerModels", "a team needs at least one body model");
        check.Range("playerModelDefault", playerModelDefault, 0, Math.Max(0, playerModels.Count - 1));
        check.Items("playerModels", playerModels);
    }
}

/// <summary>A body model: its name in menus, the template of its third-person model and the voice sets it speaks with.</summary>
public sealed record Orm_PlayerModelInformation : IContentValidation
{
    public required string displayName { get; init; }
    /// <summary>Name of the body model's template.</summary>
    public required string prefab { get; init; }
    /// <summary>Kill feed icons by the hit zone of the killing hit (a head-shot icon, for example).</summary>
    public IReadOnlyList<PlayerModelKillFeedInformation> killFeedConfig { get; init; } = [];
    /// <summary>Names of voice sets under content/voice/, resolved into <see cref="voices"/> at load.</summary>
    [JsonPropertyName("voices")] public IReadOnlyList<string> voiceKeys { get; init; } = [];
    [JsonIgnore] public IReadOnlyList<Orm_VoiceInformation> voices { get; internal set; } = [];

    public void Validate(ContentValidator check)
    {
        check.Require(displayName.Trim().Length > 0, "displayName", "the body model needs a name");
        check.Require(prefab.Length > 0, "prefab", "the body model needs a template name");
        check.Items("killFeedConfig", killFeedConfig);
    }
}

/// <summary>The kill feed icon shown when the killing hit struck the hit zone <see cref="idAtWhichToAppear"/>.</summary>
public sealed record PlayerModelKillFeedInformation(int idAtWhichToAppear, string toShow) : IContentValidation
{
    public void Validate(ContentValidator check) => check.ContentPath("toShow", toShow, mustExist: true, ".png");
}
