using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Rendering;

namespace Torvane.Desktop;

/// <summary>Lights a loaded map as its file says: sky, fog and ambient into the scene's render settings, the sun and the point lights as lights.</summary>
public static class MapLighting
{
    public static void Apply(Host host)
    {
        var environment = host.FindObjectOfType<MapEnvironment>();
        if (environment == null) return;
        var map = environment.Settings;
        var s = host.RenderSettings;
        s.SkyTop = map.Sky.Top;
        s.SkyHorizon = map.Sky.Horizon;
        // Maps give no ground colour; a dimmed horizon lets the world's edge melt into the fog.
        s.SkyGround = Color.Lerp(map.Sky.Horizon, map.Ambient, 0.6f);
        s.Ambient = map.Ambient;
        s.Fog = FogMode.Linear;
        s.FogColor = map.Fog.Color;
        s.FogStart = map.Fog.Start;
        s.FogEnd = map.Fog.End;

        var sun = host.CreateNode("Sun", environment.Node);
        sun.Rotation = Quat.LookRotation(map.Sun.Direction);
        sun.AddComponent<Light>(l => { l.Color = map.Sun.Color; l.Intensity = map.Sun.Intensity; });

        foreach (var marker in host.FindObjectsOfType<MapMarker>())
        {
            if (marker.Kind != MapMarkerKind.Light || marker.Node.GetComponent<Light>() != null) continue;
            var p = marker.Parameters;
            if (!Color.TryParseHex(p.GetString("color", "#ffffff"), out var colour)) colour = Color.White;
            marker.Node.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = colour;
                l.Range = p.GetFloat("range", 10f);
                l.Intensity = p.GetFloat("intensity", 1f);
            });
        }
    }
}
