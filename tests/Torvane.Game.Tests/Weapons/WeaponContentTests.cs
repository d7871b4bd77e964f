using System.Text.Json.Nodes;
using Torvane.Platform.Content;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Weapons;

/// <summary>A weapon file checks its own numbers as it loads, and a bad one names the file and the field.</summary>
public sealed class WeaponContentTests
{
    const string File = "weapons/assault-rifle.json";

    static Orm_WeaponBase Parse(string field, string value)
    {
        var json = JsonNode.Parse(System.IO.File.ReadAllText(MatchClient.Content.Resolve(File)), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        json[field] = JsonNode.Parse(value);
        return new ContentLoader(MatchClient.Content).Parse<Orm_WeaponBase>(json.ToJsonString(), File);
    }

    [Theory]
    [InlineData("rpm", "-650", "$.rpm: out of range: -650 is not within 1 to 6000")] // would fire every frame
    [InlineData("rpm", "0", "$.rpm: out of range")]
    [InlineData("bulletsPerMag", "0", "$.bulletsPerMag: out of range")]
    [InlineData("bulletsToReloadAtStart", "-30", "$.bulletsToReloadAtStart: out of range")]
    [InlineData("burstBulletsPerShot", "0", "$.burstBulletsPerShot: out of range")]
    [InlineData("amountOfPellets", "-1", "$.amountOfPellets: out of range")]
    [InlineData("reloadTimeOne", "-1", "$.reloadTimeOne: out of range")]
    [InlineData("bulletSpreadHipVelocityReference", "0", "$.bulletSpreadHipVelocityReference: out of range")]
    [InlineData("recoilReturnSpeed", "0", "$.recoilReturnSpeed: out of range")]
    [InlineData("recoilPerShotMin", "[5, 5]", "$.recoilPerShotMin: must not exceed recoilPerShotMax")]
    [InlineData("damageDropoff", "[[0, -1]]", "$.damageDropoff[0][1]: out of range")]
    [InlineData("drawTime", "-0.5", "$.drawTime: out of range")]
    [InlineData("canFitIntoSlots", "[]", "$.canFitIntoSlots: a weapon must fit at least one slot")]
    public void A_firearm_refuses_a_number_it_cannot_play_with_naming_the_file_and_the_field(string field, string value, string problem)
    {
        var e = Assert.Throws<ContentException>(() => Parse(field, value));
        Assert.Equal(File, e.File);
        Assert.Contains(problem, Assert.Single(e.Problems));
        Assert.StartsWith($"content/{File}: ", e.Message);
    }

    [Fact]
    public void The_shipped_weapons_pass_their_own_checks()
    {
        var loader = new ContentLoader(MatchClient.Content);
        var names = loader.Load<WeaponLibrary.WeaponListContent>(WeaponLibrary.ListFile).weapons;
        Assert.All(names, name => Assert.IsAssignableFrom<Orm_WeaponBase>(loader.Load<Orm_WeaponBase>($"{WeaponLibrary.Folder}/{name}.json")));
        Assert.Contains(names, name => loader.Load<Orm_WeaponBase>($"{WeaponLibrary.Folder}/{name}.json") is Orm_ModernGrenadeScript);
    }
}
