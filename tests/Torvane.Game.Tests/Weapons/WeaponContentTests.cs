/*
 * Loads weapon JSON through the content loader and checks what it refuses. Each refusal case reads
 * a shipped file, overwrites one top-level field in memory and parses the result under that file's
 * own path, so the exception must name a real file and a JSON path while nothing on disk changes.
 * The firearm and melee cases share that helper and differ in how strictly they match the reported
 * problems. The last test goes through the weapon list instead and looks at the concrete types the
 * loader builds.
 */
using System.Text.Json.Nodes;
using Torvane.Platform.Content;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Weapons;

/// <summary>A weapon file checks its own numbers as it loads, and a bad one names the file and the field.</summary>
public sealed class WeaponContentTests
{
    const string File = "weapons/assault-rifle.json";

    static Orm_WeaponBase Parse(string field, string value, string file = File)
    {
        // Comments have to be skipped explicitly, since the JSON parser throws on them by default.
        var json = JsonNode.Parse(System.IO.File.ReadAllText(MatchClient.Content.Resolve(file)), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // The value is JSON text, so a string needs its own quotes, as in "\"throw\"". The
        // assignment replaces the whole field: an object such as { "stabReach": 50 } drops every
        // other setting the file had under that name.
        json[field] = JsonNode.Parse(value);
        return new ContentLoader(MatchClient.Content).Parse<Orm_WeaponBase>(json.ToJsonString(), file);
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
        // One bad number must give exactly one problem, so a check that sets off a second
        // complaint fails here. Matching by substring lets a row state only the start of the
        // message.
        Assert.Contains(problem, Assert.Single(e.Problems));
        Assert.StartsWith($"content/{File}: ", e.Message);
    }

    [Theory]
    [InlineData("secondaryAttackSettings", "{ \"chargeChargeTime\": 0 }", "$.secondaryAttackSettings.chargeChargeTime: out of range")] // would divide by zero
    [InlineData("primaryAttackSettings", "{ \"stabReach\": 50 }", "$.primaryAttackSettings.stabReach: out of range")]
    [InlineData("primaryAttack", "\"throw\"", "$.primaryAttack")]
    public void A_melee_weapon_refuses_an_attack_it_cannot_play_with_naming_the_file_and_the_field(string field, string value, string problem)
    {
        const string knife = "weapons/knife.json";
        var e = Assert.Throws<ContentException>(() => Parse(field, value, knife));
        Assert.Equal(knife, e.File);
        // Several problems are accepted here, and the exception's message is searched along with
        // them, so a row only has to match somewhere in the joined text.
        Assert.Contains(problem, string.Join("; ", e.Problems.Append(e.Message)));
    }

    [Fact]
    public void The_shipped_weapons_pass_their_own_checks()
    {
        var loader = new ContentLoader(MatchClient.Content);
        var names = loader.Load<WeaponLibrary.WeaponListContent>(WeaponLibrary.ListFile).weapons;
        // Every file is requested as the base type, and GetType then shows which subclass the
        // loader chose for it.
        var kinds = names.Select(name => loader.Load<Orm_WeaponBase>($"{WeaponLibrary.Folder}/{name}.json").GetType()).ToList();
        Assert.Contains(typeof(Orm_ModernWeaponScript), kinds);
        // These counts are tied to the shipped list: adding or removing a melee weapon or a
        // grenade there means changing them.
        Assert.Equal(2, kinds.Count(k => k == typeof(Orm_ModernMeleeScript)));
        Assert.Single(kinds, typeof(Orm_ArmsSwimming));
        Assert.Equal(3, kinds.Count(k => k == typeof(Orm_ModernGrenadeScript)));
    }
}
