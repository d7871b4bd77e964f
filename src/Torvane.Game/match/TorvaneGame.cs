using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;
using Torvane.Platform.VoiceChat;

namespace Torvane;

/// <summary>The game installed on a host: its services added, catalogue and maps loaded, match scenes and templates
/// registered, and the networking client bound to the host with the scene synchroniser listening.</summary>
public sealed class TorvaneGame : IDisposable
{
    private TorvaneGame(Host host, Orm_GameInformation information, MapLibrary maps, BotModules bots, NetworkClient client, NetScene net, VoiceConnection voice, Orm_SceneSyncer syncer)
    {
        Bots = bots;
        Host = host;
        Information = information;
        Maps = maps;
        Client = client;
        Net = net;
        Voice = voice;
        SceneSyncer = syncer;
    }

    public Host Host { get; }
    public Orm_GameInformation Information { get; }
    public MapLibrary Maps { get; }
    public BotModules Bots { get; }
    public NetworkClient Client { get; }
    public NetScene Net { get; }
    /// <summary>Silent until a microphone is chosen (<see cref="VoiceConnection.UseMicrophone"/>).</summary>
    public VoiceConnection Voice { get; }
    public Orm_SceneSyncer SceneSyncer { get; }

    /// <summary>The recorded sounds under content/, voice lines among them.</summary>
    public const string SoundsFolder = "sounds";

    /// <summary>Loads the content and connects nothing yet. A bad content file throws a <see cref="ContentException"/> naming it.
    /// The catalogue's version and send rate override those of <paramref name="network"/>.</summary>
    public static TorvaneGame Install(Host host, ContentRoot content, NetServiceSettings network)
    {
        GameServices.Install(host);
        host.UI.Theme = UI.TorvaneTheme.Value;
        var loader = new ContentLoader(content);
        var maps = MapLibrary.Load(loader, MapEntities.Types);
        var information = CatalogueLoader.Load(loader, maps);
        MatchScene.Register(host, maps, information);
        var bots = BotModules.Load(loader);
        bots.Register(host, information);
        var playerModules = PlayerModules.Load(loader);
        PlayerTemplate.Register(host, information, playerModules, bots.Control);
        Weapons.WeaponTemplates.Register(host, information);
        if (information.impactProcessor is Weapons.Orm_SimpleImpactProcessor impacts) Weapons.ImpactTemplates.Register(host, impacts);
        host.Audio.Clips = new Platform.Audio.ClipLibrary(Path.Combine(content.Directory, SoundsFolder));
        GameSounds.Register(host.Audio.Clips);
        Weapons.WeaponSounds.Register(host.Audio.Clips);
        PickupPlaces.Register(host);
        UI.MainMenuScene.Register(host, information);

        var client = new NetworkClient(network with { GameVersion = information.gameVersion }, host.Logger.Info)
        {
            SendRate = information.sendRate,
            SerializationRate = information.sendRate,
        };
        var net = new NetScene(host, client);
        var drops = (playerModules.WeaponManager as Weapons.Orm_ModernWeaponManager)?.dropPrefab;
        net.Admission = new ObjectAuthority(net, information, drops).Admit;
        var syncer = Orm_SceneSyncer.Create(host, information);
        var voice = new VoiceConnection(host, client);
        return new TorvaneGame(host, information, maps, bots, client, net, voice, syncer);
    }

    public void Dispose()
    {
        Voice.Dispose();
        Net.Dispose();
        Client.Dispose();
    }
}
