using Torvane.Platform.Content;

namespace Torvane;

/// <summary>A map as menus, votes and the loading screen know it; <see cref="sceneName"/> is the scene that plays it.</summary>
public sealed record Orm_MapInformation : IContentValidation
{
    public required string mapName { get; init; }
    public required string sceneName { get; init; }
    /// <summary>PNGs under content/ for menus and votes, and for the loading screen.</summary>
    public string? mapPicture { get; init; }
    public string? loadingImage { get; init; }

    public void Validate(ContentValidator check)
    {
        check.Require(mapName.Trim().Length > 0, "mapName", "the map needs a display name");
        check.Require(sceneName.Length > 0, "sceneName", "the map needs a scene name");
        check.ContentPath("mapPicture", mapPicture, mustExist: true, ".png");
        check.ContentPath("loadingImage", loadingImage, mustExist: true, ".png");
    }
}

/// <summary>A map of a game mode's list together with that game mode, as the map vote offers them.</summary>
public sealed record MapGameModeCombo(int map, int gameMode);
