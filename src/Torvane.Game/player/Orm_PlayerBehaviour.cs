using System.Collections;
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;
using Torvane.Protocol;
using Torvane.UI;
using Torvane.Weapons;

namespace Torvane;

/// <summary>
/// A combatant in the scene, human or bot, with one copy on every participant. The owner's copy (the human's own
/// client once it has taken control, the master client for a bot) runs the modules every frame; the other copies
/// follow it through the state stream and remote calls. The entity holds the modules and their runtime data,
/// calls them in a fixed order, routes remote calls to them and is the one entry point for damage and death.
/// </summary>
public sealed partial class Orm_PlayerBehaviour : Component, INetStreamed
{
    /// <summary>The network template of the player entity.</summary>
    public const string TemplateName = "Player";

    public Orm_GameInformation gameInformation = null!;
    private IReadOnlyList<Orm_Plugin> Plugins => gameInformation?.plugins ?? [];
    public SceneNode playerCameraTransform = null!;
    public SceneNode? playerCameraAnimationTransform;
    public SceneNode? playerCameraFallDownTransform;
    public SceneNode? playerCameraHitReactionsTransform;
    public Orm_MovementBase movement = null!;
    public object? customMovementData;
    public CharacterController cc = null!;
    public AudioSource? footstepSource;
    public AudioSource? movementSoundSource;
    public Orm_MouseLookBase looking = null!;
    public SceneNode mouseLookObject = null!;
    public Quat recoilApplyRotation = Quat.Identity;
    public object? customMouseLookData;
    public Orm_WeaponManagerBase? weaponManager;
    public SceneNode? weaponsGo;
    public SceneNode? weaponsHitReactions;
    public object? customWeaponManagerData;
    public int weaponHitLayers = PlayerLayers.WeaponHitMask;
    public Orm_VitalsBase? vitalsManager;
    public object? customVitalsData;
    public Orm_PlayerNameUIBase? nameManager;
    public object? customNameData;
    public Orm_SpawnProtectionBase? spawnProtection;
    public object? customSpawnProtectionData;
    public Orm_PlayerBotControlBase? botControls;
    public object? botControlsRuntimeData;
    public Orm_VoiceManagerBase? voiceManager;
    public object? voiceManagerData;
    public Orm_InputManagerBase inputManager = null!;
    public object? inputManagerData;
    public int myTeam = -1;
    public bool isController;
    public object? gameModeCustomRuntimeData;
    public Orm_PlayerInput? input;
    public bool isBot;
    public int botId;
    public Orm_IngameMain? main;
    public bool syncSetup;
    public bool canControlPlayer = true;
    public Orm_ThirdPersonPlayerModel? thirdPersonPlayerModel;
    public int thirdPersonPlayerModelID;
    public Vec3 ragdollForward;
    public float ragdollForce;
    public Vec3 ragdollPoint;
    public int ragdollId;
    public int deathSoundCategory;
    public int deathSoundID;
    public readonly List<AssistedKillData> damagedBy = [];
    public bool isShuttingDown;

    /// <summary>Kept from creation: a destroyed node no longer lists its components, and the destroyed hook needs it.</summary>
    public NetView? View { get; private set; }

    /// <summary>The bot id of a bot, the owner's actor number of a human.</summary>
    public int id => isBot ? botId : View?.OwnerActorNumber ?? 0;

    /// <summary>This participant owns the entity: the human's own client, the master client for a bot.</summary>
    public bool IsMine => View is { IsMine: true };

    /// <summary>This copy runs the modules: the controlled human, or a bot on the master client.</summary>
    public bool IsSimulating => isController || (isBot && IsMine && main?.IsMasterClient == true);

    private bool HasNetworkIdentity => View is { Scene: not null };
    private bool hasDied;

    protected override void OnCreated()
    {
        main = Orm_IngameMain.Of(Host);
        View = GetComponent<NetView>();
        if (View?.InstantiationData is not [PropertyTable setup, ..])
        {
            Host.Logger.Error($"[Player] {Node.Name} was created without its spawning data.");
            return;
        }
        myTeam = setup["team"] as int? ?? -1;
        isBot = setup["bot"] as bool? ?? false;
        thirdPersonPlayerModelID = setup["playerModelID"] as int? ?? 0;
        var customizations = setup["playerModelCustomizations"] as int[];

        if (isBot)
        {
            input = new Orm_PlayerInput();
            botId = setup["botid"] as int? ?? 0;
            if (main?.currentBotManager is { } bots && bots.IsAlive()) bots.AddActiveBot(this);
            // On every copy, as the control's part of the stream is read with it too.
            if (main?.currentGameModeBehaviour?.botControlOverride is { } control) botControls = control;
            botControls?.InitializeControls(this);
        }

        CreateBodyModel(customizations);
        spawnProtection?.CustomStart(this);

        var data = View.InstantiationData;
        var mode = main?.currentGameModeBehaviour;
        if (isBot)
        {
            weaponManager?.SetupManagerBot(this, data);
            vitalsManager?.Setup(this);
            syncSetup = true;
            nameManager?.StartRelay(this);
            voiceManager?.SetupOwner(this);
            main?.minimap?.PlayerSpawned(this);
            foreach (var plugin in Plugins) plugin.PlayerSpawned(this);
            mode?.OnPlayerSpawned(this);
        }
        else if (IsMine)
        {
            main?.hud?.PlayerStart(this);
            if (thirdPersonPlayerModel?.enemyNameAboveHeadTrigger is { } trigger) trigger.Enabled = false;
            voiceManager?.SetupOwner(this);
        }
        else
        {
            weaponManager?.SetupManagerOthers(this, data);
            syncSetup = true;
            nameManager?.StartRelay(this);
            voiceManager?.SetupOthers(this);
            main?.minimap?.PlayerSpawned(this);
            foreach (var plugin in Plugins) plugin.PlayerSpawned(this);
            mode?.OnPlayerSpawned(this);
        }
        Orm_Events.Of(Host).onPlayerSpawned.Invoke(this);
        main?.allActivePlayers.Add(this);
        (lives = CombatantLives.Of(Host)).Begin(this);
    }

    /// <summary>The team's body model, a child of the entity, drawn in third person until control is taken.</summary>
    private void CreateBodyModel(int[]? customizations)
    {
        var teams = gameInformation.allPvpTeams;
        if (myTeam < 0 || myTeam >= teams.Count || thirdPersonPlayerModelID < 0 || thirdPersonPlayerModelID >= teams[myTeam].playerModels.Count)
        {
            Host.Logger.Error($"[Player] Team {myTeam} has no body model {thirdPersonPlayerModelID}; {Node.Name} has no body.");
            return;
        }
        var information = teams[myTeam].playerModels[thirdPersonPlayerModelID];
        // Built where the entity stands, so its hit zones join physics there rather than at the origin and move.
        var body = TemplateSpares.Of(Host).Instantiate(information.prefab, Node.Position, Node.Rotation, Node);
        if (body?.GetComponent<Orm_ThirdPersonPlayerModel>() is not { } model)
        {
            Host.Logger.Error($"[Player] The body template \"{information.prefab}\" has no body model.");
            body?.Destroy();
            return;
        }
        body.LocalPosition = Vec3.Zero;
        body.LocalRotation = Quat.Identity;
        body.LocalScale = Vec3.One;
        thirdPersonPlayerModel = model;
        model.information = information;
        model.SetupModel(this);
        model.SetCustomizations(customizations, this);
        model.ThirdPerson();
    }

    /// <summary>Starts control of the local human's entity: the menus give way, then the modules start.</summary>
    public void TakeControl()
    {
        if (!IsMine) return;
        input = new Orm_PlayerInput();
        inputManager.InitializeControls(this);
        StartSequence(TakeControlSequence());
    }

    private IEnumerator TakeControlSequence()
    {
        while (thirdPersonPlayerModel == null) yield return Wait.Frames(1);
        TorvScreen.SetLockCursor(Host, true);
        float fade = 0;
        if (main != null)
        {
            main.isPauseMenuOpen = false;
            if (main.currentScreen >= 0 && main.currentScreen < main.menuScreens.Length) fade = main.menuScreens[main.currentScreen].fadeOutLength;
            main.SwitchMenu(main.ingameFadeId, true);
        }
        if (fade > 0) yield return Wait.Seconds(fade);
        BeginControl();
    }

    private void BeginControl()
    {
        isController = true;
        if (main != null) main.activeCameraTransform = playerCameraTransform;
        thirdPersonPlayerModel?.FirstPerson();
        weaponManager?.SetupManager(this, View?.InstantiationData ?? []);
        vitalsManager?.Setup(this);
        main?.minimap?.LocalPlayerSpawned(this);
        main?.touchscreenInput?.LocalPlayerSpawned(this);
        main?.autoSpawnSystem?.LocalPlayerSpawned();
        main?.currentGameModeBehaviour?.OnLocalPlayerSpawned(this);
        main?.hud?.SetVisibility(true);
        looking.StartLocalPlayer(this);
        main?.pluginOnForceClose.Invoke();
        foreach (var plugin in Plugins) plugin.LocalPlayerSpawned(this);
    }

    protected override void OnApplicationQuit() => isShuttingDown = true;
}
