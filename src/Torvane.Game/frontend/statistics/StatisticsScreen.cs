/*
 * Lays out the statistics panel with blank labels and hands them to an Orm_MenuStatisticsForSavix,
 * which writes the numbers when the manager raises onLogin.
 */
using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>The menu's statistics screen: the lifetime counts, the level and the experience on one panel.</summary>
public static class StatisticsScreen
{
    /// <summary>The screen under <paramref name="ui"/>; its display goes on <paramref name="logic"/>, which stays active.</summary>
    public static MenuScreen Build(Host host, SceneNode ui, SceneNode logic, Orm_MenuManager manager, Action back)
    {
        var screen = MenuScreen.Create(host, "Statistics", ui);
        var panel = UIBuild.Panel(host, "Panel", screen.root!, new Vec2(800, 900));
        UIBuild.Text(host, "Title", panel, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -60), new Vec2(700, 80)), "Statistics", 52);
        float y = 265;
        // Each call takes the current y and then lowers it by 70, so the order of the calls is the
        // order of the rows on the panel.
        UIText Line(string name)
        {
            var text = UIBuild.Text(host, name, panel, r => r.Place(new Vec2(0.5f, 0.5f), new Vec2(0, y), new Vec2(640, 56)), "", 38, TextAnchor.MiddleLeft);
            y -= 70;
            return text;
        }
        var display = logic.AddComponent<Orm_MenuStatisticsForSavix>(s =>
        {
            // The display's OnCreated subscribes to onLogin only if the manager is set; without it
            // the labels would stay blank.
            s.menuManager = manager;
            s.kills = Line("Kills"); s.assists = Line("Assists"); s.deaths = Line("Deaths"); s.kd = Line("K/D");
            s.matches = Line("Matches"); s.timePlayed = Line("Time Played");
            // Six rows from 265 leave y at -155; the extra 20 puts Level at -175 and Experience at
            // -245, apart from the counts.
            y -= 20;
            s.level = Line("Level"); s.experience = Line("Experience");
        });
        UIBuild.Button(host, "Back", panel, r => r.Place(new Vec2(0.5f, 0f), new Vec2(0, 70), new Vec2(520, 80)), "Back").OnClick.AddListener(back);
        return screen;
    }
}
