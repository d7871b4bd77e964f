/*
 * Holds the regions a client can pick from and builds them from JSON. Load checks the file entry
 * by entry, stops at the first problem it rejects, and passes the finished list to the
 * constructor, which adds the local region if the list lacks one. NetworkClient looks regions up
 * by token through Find, and pings the non-local ones to choose the fastest.
 */
using System.Text.Json;

namespace Torvane.Platform.Net;

/// <summary>The regions a client may connect to, from a settings file:
/// <c>{ "regions": [ { "token": "eu", "name": "Europe", "host": "relay.example.org", "port": 5055 } ] }</c>.
/// The "local" region (a relay inside the game on 127.0.0.1) is always present.</summary>
public sealed class RegionTable
{
    public const int DefaultPort = 5055;

    public IReadOnlyList<Region> Regions { get; }

    public RegionTable(IEnumerable<Region> regions)
    {
        var list = regions.ToList();
        // All is true for an empty list, so Default holds just the local region. A list that
        // already has a "local" token keeps its own host and port.
        if (list.All(r => !r.IsLocal)) list.Insert(0, new Region(Region.LocalToken, "This computer", "127.0.0.1", DefaultPort));
        Regions = list;
    }

    public static RegionTable Default { get; } = new([]);

    public Region? Find(string token) => Regions.FirstOrDefault(r => r.Token == token);

    /// <summary>Reads a settings file; a bad file raises an <see cref="InvalidDataException"/> that names the file and the problem.</summary>
    public static RegionTable Load(string path)
    {
        string Problem(string what) => $"Region settings \"{path}\": {what}";
        JsonDocument document;
        try { document = JsonDocument.Parse(File.ReadAllText(path)); }
        catch (JsonException e) { throw new InvalidDataException(Problem("not valid JSON (" + e.Message + ")."), e); }
        catch (IOException e) { throw new InvalidDataException(Problem("cannot be read (" + e.Message + ")."), e); }
        // The entries read from the document's memory, so it must stay open until the last region
        // is built.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object ||
                !document.RootElement.TryGetProperty("regions", out var array) || array.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException(Problem("needs an object with a \"regions\" array."));
            var regions = new List<Region>();
            int index = 0;
            foreach (var entry in array.EnumerateArray())
            {
                // An entry that is not an object fails here too. The index counts from 0, so the
                // second entry is reported as region 1.
                string Text(string key) =>
                    entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String &&
                    v.GetString() is { Length: > 0 } s ? s : throw new InvalidDataException(Problem($"region {index} needs a text \"{key}\"."));
                // Stays 5055 when the entry has no port; 0 and 65536 are both refused.
                int port = DefaultPort;
                if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("port", out var p) &&
                    (!p.TryGetInt32(out port) || port is < 1 or > 65535))
                    throw new InvalidDataException(Problem($"region {index} has a port outside 1 to 65535."));
                string token = Text("token");
                if (regions.Any(r => r.Token == token)) throw new InvalidDataException(Problem($"region \"{token}\" appears twice."));
                // Text("token") has already proved the entry an object, so TryGetProperty can be
                // called directly; a missing or non-text name falls back to the token.
                regions.Add(new Region(token, entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : token,
                    Text("host"), port));
                index++;
            }
            return new RegionTable(regions);
        }
    }
}
