using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane.Scoreboard;

/// <summary>
/// One kill feed line. Names and colours are looked up from the combatant ids: a participant by actor number, a
/// bot by its record. Names go into the rich text escaped, so a name cannot bring its own colour tags; a combatant
/// that cannot be found, or whose team is none of the catalogue's, is shown in <see cref="noTeamColor"/>.
/// </summary>
public sealed class Orm_KillFeedEntry : Component
{
    /// <summary>
    /// Seconds at full strength. The fade comes on top, so with the defaults a line is destroyed
    /// once 5 seconds have passed.
    /// </summary>
    public float lifeTime = 4;
    public float fadeOutTime = 1;
    public float timeOfAppearance;
    public UIText? killerText;
    public UIText? weaponText;
    public UIImage? weaponImage;
    public UIImage? playerModelImage;
    public UIText? killedText;
    public CanvasGroup? cg;
    public Color noTeamColor = Color.White;

    public void SetUp(bool botKiller, int killer, bool botKilled, int killed, int gun, int playerModel, int ragdollId, Orm_KillFeedManager manager)
    {
        var main = manager.main;
        var (_, victimTeam) = SetUpNames(botKiller, killer, botKilled, killed, main);
        var weapons = main?.gameInformation.allWeapons;
        if (gun >= 0 && weapons != null && gun < weapons.Count)
        {
            var weapon = weapons[gun];
            if (weapon.weaponKillfeedImage is { } icon) ShowWeapon(icon, null);
            else ShowWeapon(null, " [" + RichText.Escape(weapon.weaponName) + "]");
            if (HitZoneIcon(main!, victimTeam, playerModel, ragdollId) is { } zone && playerModelImage != null)
            {
                playerModelImage.TexturePath = zone;
                playerModelImage.Enabled = true;
            }
        }
        else
        {
            string? cause = gun switch
            {
                DeathCodes.Environment => " [Environment]",
                DeathCodes.FallDamage => " [Fall Damage]",
                DeathCodes.Suicide => " [Suicide]",
                DeathCodes.Explosion => " [Explosion]",
                _ => null,
            };
            ShowWeapon(null, cause ?? weaponText?.Text ?? "");
        }
        Begin();
    }

    public void SetUp(bool botKiller, int killer, bool botKilled, int killed, string cause, Orm_KillFeedManager manager)
    {
        SetUpNames(botKiller, killer, botKilled, killed, manager.main);
        ShowWeapon(null, " [" + RichText.Escape(cause) + "]");
        Begin();
    }

    /// <summary>The killer's team-mates that assisted, after the killer's name: the victim's owner names them, so a
    /// name this participant cannot place on the killer's team, or the killer's own, is left out.</summary>
    public void ShowAssisters(IReadOnlyList<Orm_Player> assisters, Orm_IngameMain? main)
    {
        if (killerText == null || shownKiller is not { } killer || killerTeam is not { } team) return;
        var names = assisters.Where(a => a != killer).Distinct().Select(a => Lookup(a.isBot, a.id, main))
            .Where(n => n.team == team && n.name.Length > 0).Select(n => Coloured(n.name, n.team, main, "")).ToList();
        if (names.Count > 0) killerText.Text += " + " + string.Join(", ", names);
    }

    private Orm_Player? shownKiller;
    private int? killerTeam;

    /// <summary>Fills both names and hides the hit-zone icon; returns the teams found (null when none).</summary>
    private (int? killer, int? victim) SetUpNames(bool botKiller, int killer, bool botKilled, int killed, Orm_IngameMain? main)
    {
        timeOfAppearance = Time.Time;
        var (killerName, killerTeam) = Lookup(botKiller, killer, main);
        (shownKiller, this.killerTeam) = (new Orm_Player(botKiller, killer), killerTeam);
        var (killedName, killedTeam) = Lookup(botKilled, killed, main);
        if (killerText != null) killerText.Text = Coloured(killerName, killerTeam, main, "");
        if (killedText != null) killedText.Text = Coloured(killedName, killedTeam, main, " ");
        if (playerModelImage != null) playerModelImage.Enabled = false;
        return (killerTeam, killedTeam);
    }

    private static (string name, int? team) Lookup(bool bot, int id, Orm_IngameMain? main)
    {
        if (main == null) return ("", null);
        if (bot)
        {
            var bots = main.currentBotManager.IsAlive() ? main.currentBotManager : null;
            if (bots?.GetBotWithID(id) is not { } record) return ("", null);
            return (record.name, record.team);
        }
        if (Orm_NexoPlayerExtensions.Find(main.Client, id) is not { } player) return ("", null);
        // The team stays null when the participant has not set one, which Coloured turns into
        // noTeamColor.
        return (player.NickName, PlayerProperties.Int(player, PlayerProperties.team));
    }

    private string Coloured(string name, int? team, Orm_IngameMain? main, string lead)
    {
        var teams = main?.gameInformation.allPvpTeams;
        var colour = team is { } t && teams != null && t >= 0 && t < teams.Count ? teams[t].teamColor : noTeamColor;
        // Takes the six characters after the first of the hex string, so its leading character and
        // any digits past the sixth are dropped, and the tag supplies its own # sign.
        return lead + "<color=#" + colour.ToHex()[1..7] + ">" + RichText.Escape(name) + "</color>";
    }

    /// <summary>The victim's body model's icon for the hit zone, when its kill feed configuration has one.</summary>
    private static string? HitZoneIcon(Orm_IngameMain main, int? team, int playerModel, int ragdollId)
    {
        // Team and model are range-checked before they index a list, and any miss gives null,
        // meaning no icon. When several configuration entries carry the same id, the first one
        // wins.
        var teams = main.gameInformation.allPvpTeams;
        if (team is not { } t || t < 0 || t >= teams.Count) return null;
        var models = teams[t].playerModels;
        if (playerModel < 0 || playerModel >= models.Count) return null;
        foreach (var entry in models[playerModel].killFeedConfig)
            if (entry.idAtWhichToAppear == ragdollId) return entry.toShow;
        return null;
    }

    /// <summary>
    /// Callers pass an icon or a text and null for the other; the null one hides its element. A
    /// null text leaves the old string in place, while a null icon also clears the texture path.
    /// </summary>
    private void ShowWeapon(string? icon, string? text)
    {
        if (weaponImage != null)
        {
            weaponImage.Enabled = icon != null;
            weaponImage.TexturePath = icon;
        }
        if (weaponText != null)
        {
            weaponText.Enabled = text != null;
            if (text != null) weaponText.Text = text;
        }
    }

    private void Begin()
    {
        if (cg != null) cg.Alpha = 1;
        Enabled = true;
    }

    protected override void OnFrame()
    {
        float now = Time.Time;
        float end = timeOfAppearance + lifeTime + fadeOutTime;
        // After lifeTime the alpha is the number of seconds left, capped at 1. With the defaults,
        // a line from second 10 is solid until 14, at 0.75 at 14.25, and destroyed on the first
        // frame past 15.
        if (cg != null) cg.Alpha = now < timeOfAppearance + lifeTime ? 1 : MathEx.Clamp01(end - now);
        if (now > end) Node.Destroy();
    }
}
