using System.Collections;
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.UI;
using Torvane.Protocol;
using Torvane.UI;

namespace Torvane;

/// <summary>
/// Keeps every participant on the master client's scene: the master announces a scene with event 199, cached in
/// the room for later joiners; each participant pauses its incoming messages, shows the loading screen (the map's
/// picture and a bar that follows the load), loads the scene and resumes the messages once the scene is in.
/// One per running game; it survives scene loads.
/// </summary>
public sealed class Orm_SceneSyncer : NetBehaviour, INetCallbacks
{
    public const string MainMenuScene = "MainMenu";

    internal sealed class Slot { public Orm_SceneSyncer? instance; }

    public Orm_GameInformation? information;
    public SceneNode? loadingCanvas;
    public UIImage? loadingBar;
    public UIImage? backgroundImage;
    public bool isLoading;
    /// <summary>The master has ordered everybody to another scene: the state of the scene it leaves must not go out
    /// any more, or the next scene's objects that share its view ids would take it.</summary>
    public bool isLeavingScene;
    public UIFadeAnimation? fadeAnim;
    /// <summary>
    /// This and fadeOutLength only time the waits in Loading. Play is not passed them, so changing
    /// one does not by itself change the animation.
    /// </summary>
    public float fadeInLength = 0.25f;
    public float fadeOutLength = 0.25f;

    public static Orm_SceneSyncer? Instance(Host host) => host.Services.Get<Slot>().instance is { IsDestroyed: false } s ? s : null;

    /// <summary>Creates the synchroniser with its loading screen, unless the host has one already.</summary>
    public static Orm_SceneSyncer Create(Host host, Orm_GameInformation information)
    {
        if (Instance(host) is { } existing) return existing;
        var node = host.CreateNode("Scene Syncer");
        node.DontDestroyOnLoad();
        node.AddComponent<Canvas>(c => c.SortOrder = 100);
        var screen = MenuScreen.Create(host, "Loading Screen", node);
        UIBuild.Node(host, "Backdrop", screen.root!, r => r.Stretch()).AddComponent<UIImage>(i => i.Color = Platform.Rendering.Color.Black);
        var background = UIBuild.Node(host, "Background", screen.root!, r => r.Stretch())
            .AddComponent<UIImage>(i => { i.Color = Platform.Rendering.Color.White; i.PreserveAspect = true; });
        UIBuild.Node(host, "Bar Frame", screen.root!, r => r.Place(new Vec2(0.5f, 0.1f), Vec2.Zero, new Vec2(1200, 40)))
            .AddComponent<UIImage>(i => i.Color = host.UI.Theme.Panel);
        var bar = UIBuild.Node(host, "Loading Bar", screen.root!, r => r.Place(new Vec2(0.5f, 0.1f), Vec2.Zero, new Vec2(1180, 24)))
            .AddComponent<UIImage>(i => { i.Color = new Platform.Rendering.Color(0.9f, 0.75f, 0.2f); i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0; });
        UIBuild.Text(host, "Caption", screen.root!, r => r.Place(new Vec2(0.5f, 0.1f), new Vec2(0, 50), new Vec2(1200, 50)), "Loading...", 32);
        return node.AddComponent<Orm_SceneSyncer>(s =>
        {
            s.information = information;
            s.loadingCanvas = screen.root;
            s.loadingBar = bar;
            s.backgroundImage = background;
            s.fadeAnim = screen.anim;
        });
    }

    protected override void OnCreated()
    {
        var slot = Host.Services.Get<Slot>();
        if (slot.instance is { IsDestroyed: false })
        {
            Node.Destroy();
            return;
        }
        slot.instance = this;
        Host.Scenes.SceneLoaded += OnActiveSceneChanged;
        if (Client is { } client) client.IsMessageQueueRunning = true;
        Node.DontDestroyOnLoad();
        loadingCanvas?.SetActive(false);
    }

    /// <summary>
    /// For a duplicate that never subscribed, removing the handler does nothing.
    /// </summary>
    protected override void OnDestroyed() => Host.Scenes.SceneLoaded -= OnActiveSceneChanged;

    /// <summary>The master client makes everybody load the scene (later joiners too); without a room it loads here.</summary>
    public void LoadScene(string scene)
    {
        if (!Host.Scenes.IsRegistered(scene))
        {
            Host.Logger.Error($"[Scene Sync] Cannot load scene '{scene}': no such scene is registered.");
            return;
        }
        if (Client is { InRoom: true } client)
        {
            if (!client.IsMasterClient) return;
            isLeavingScene = true;
            client.RaiseEvent(Orm_EventIDs.sceneLoad, scene, new EventOptions { Caching = EventCaching.RemoveFromRoomCache });
            Host.Logger.Info("[Scene Sync] Cleaning up room cache!");
            client.RaiseEvent(Orm_EventIDs.sceneLoad, scene, new EventOptions { Receivers = EventReceivers.All, Caching = EventCaching.AddToRoomCacheGlobal });
            Host.Logger.Info("[Scene Sync] Sending scene load event!");
            return;
        }
        StartLoading(scene);
    }

    void INetCallbacks.OnEvent(NetEvent netEvent)
    {
        if (netEvent.Code != Orm_EventIDs.sceneLoad) return;
        // Checked before the queue is paused, since StartLoading refuses an unregistered scene and
        // no SceneLoaded would follow to resume the messages.
        if (netEvent.Content is not string scene || !Host.Scenes.IsRegistered(scene))
        {
            Host.Logger.Error($"[Scene Sync] Ignored a scene load of {Describe(netEvent.Content)} from actor {netEvent.Sender}: it is not a scene of this game.");
            return;
        }
        // The master orders scene loads; a cached order may come from a master that has left since.
        var room = Client?.CurrentRoom;
        // With actor 3 as master, an order from actor 1 is refused while 1 is in the room and
        // followed once GetPlayer(1) finds nobody.
        if (room != null && netEvent.Sender != room.MasterClientId && room.GetPlayer(netEvent.Sender) != null)
        {
            Host.Logger.Error($"[Scene Sync] Ignored a scene load from actor {netEvent.Sender}, who is not the master client.");
            return;
        }
        if (Client != null) Client.IsMessageQueueRunning = false;
        Host.Logger.Info("[Scene Sync] Deactivating network queue!");
        StartLoading(scene);
    }

    private void StartLoading(string scene)
    {
        StopAllSequences();
        StartSequence(Loading(scene));
    }

    private IEnumerator Loading(string scene)
    {
        isLoading = true;
        var map = information?.GetMapInformationFromSceneName(scene, Orm_GameSettings.Of(Host).currentNetworkingMode);
        if (backgroundImage != null)
        {
            backgroundImage.TexturePath = map?.loadingImage;
            backgroundImage.Enabled = map?.loadingImage != null;
        }
        if (loadingBar != null) loadingBar.FillAmount = 0;
        loadingCanvas?.SetActive(true);
        fadeAnim?.Play(UIFadeAnimation.FadeIn);
        // The load starts only after this wait, so the screen has time to cover the old scene.
        yield return Wait.Seconds(fadeInLength);

        var load = Host.Scenes.LoadAsync(scene);
        // A null load skips the loop. Otherwise the bar follows the progress each frame: 0.4 fills
        // 472 of its 1180 units.
        while (load is { IsDone: false })
        {
            if (loadingBar != null) loadingBar.FillAmount = load.Progress;
            yield return null;
        }
        // The loop ends without showing the final progress, so the bar is filled here.
        if (loadingBar != null) loadingBar.FillAmount = 1;

        fadeAnim?.Play(UIFadeAnimation.FadeOut);
        yield return Wait.Seconds(fadeOutLength);
        loadingCanvas?.SetActive(false);
        isLoading = false;
    }

    private void OnActiveSceneChanged(string scene)
    {
        isLeavingScene = false;
        if (Client != null) Client.IsMessageQueueRunning = true;
        Host.Logger.Info("[Scene Sync] Activating network queue!");
    }

    /// <summary>
    /// Gives a string in quotes, the type name of other content (Int32 for an int), and "nothing"
    /// for null.
    /// </summary>
    private static string Describe(object? content) => content is string s ? $"'{s}'" : content?.GetType().Name ?? "nothing";
}
