using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Net;
using Torvane.Protocol;
using Torvane.Weapons;

namespace Torvane;

/// <summary>
/// A door that combatants open and close with the use key. Only its controller (the master client for a door of
/// the map) flips <see cref="isOpen"/>, for a requester with a living combatant within <see cref="reach"/>, and moves
/// <see cref="progress"/> while the volume ahead is empty; everybody else follows its stream, late joiners with the
/// first tick they hear. Bots, which press no keys, have it opened by the controller when their path leads through it.
/// </summary>
public sealed partial class Orm_Door : Orm_InteractableObject, INetStreamed
{
    /// <summary>Doors are scene views numbered in map order from here, a block of their own apart from other map objects.</summary>
    public const int FirstViewId = 900, MaxDoors = Limits.ViewsPerActor - 1 - FirstViewId;

    public DoorType typeOfDoor = DoorType.Rotate;
    public SceneNode? transformToRotate;
    public Vec3 rotationClosed, rotationOpened;
    public DoorAnimation? anim;
    public string animationName = "";
    public float animationSplitTime = 0.5f;
    public bool animationIsOverSplitTime;
    public float openTime = 1, closeTime = 1;
    public float progress;
    public Orm_DoorCollider? doorColliderOpening, doorColliderClosing;
    public AudioSource? doorSoundSource;
    public AudioClip? doorOpeningSound, doorClosingSound;
    public bool isOpen;
    public float syncProgress;
    /// <summary>How far from the door's place a requester's combatant may stand: the look ray's length, the
    /// door's own width and room for the requester's movement until the controller checks.</summary>
    public float reach = 5;
    /// <summary>How often <see cref="isOpen"/> changed on this participant's copy, by its own hand or by the stream.</summary>
    public int stateChanges { get; private set; }

    private NetView? View => GetComponent<NetView>();
    private bool IsOwner => View?.IsMine ?? true;

    protected override void OnCreated()
    {
        // The look ray finds what it hit by the collider's root: the door is one.
        Node.SetParent(null, keepWorldPose: true);
    }

    protected override void OnFirstFrame()
    {
        if (doorSoundSource != null) doorSoundSource.Clip = doorClosingSound;
    }

    /// <summary>Asks the door's controller to flip it; the controller checks the asker.</summary>
    public override void Interact(Orm_PlayerBehaviour who)
    {
        if (View is not { Scene: not null } view) return;
        view.RPC(nameof(ChangeState), view.IsRoomObject ? RpcTarget.MasterClient : RpcTarget.Owner);
    }

    [RemoteCall]
    private void ChangeState(NetMessageInfo info)
    {
        if (View is not { Scene: { } scene }) return;
        if (!IsOwner) scene.Client.Drops.Report(info.SenderActor, "a door request", $"{Node.Name} is not this participant's to open");
        else if (!PickerReach.SenderInReach(this, scene, info.SenderActor, reach)) scene.Client.Drops.Report(info.SenderActor, "a door request", $"{Node.Name} is out of reach of every combatant of theirs");
        else SetOpen(!isOpen);
    }

    private void SetOpen(bool open)
    {
        if (open == isOpen) return;
        isOpen = open;
        stateChanges++;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        bool owner = IsOwner;
        if (owner) OpenForBots();
        else progress = syncProgress > progress ? MathEx.Clamp(progress + dt / openTime, 0, syncProgress) : MathEx.Clamp(progress - dt / closeTime, syncProgress, 1);
        if (typeOfDoor is not (DoorType.Rotate or DoorType.Animated)) return;
        if (isOpen)
        {
            if (owner && doorColliderOpening is not { somethingInWay: true } && progress < 1) progress += dt / openTime;
            if (owner && typeOfDoor == DoorType.Animated && MathEx.Approximately(progress, 1)) animationIsOverSplitTime = true;
        }
        else
        {
            if (owner && doorColliderClosing is not { somethingInWay: true } && progress > 0) progress -= dt / closeTime;
            if (owner && typeOfDoor == DoorType.Animated && MathEx.Approximately(progress, 0)) animationIsOverSplitTime = false;
        }
        progress = MathEx.Clamp01(progress);
        if (typeOfDoor == DoorType.Animated) anim?.Play(animationName, MathEx.Lerp(animationIsOverSplitTime ? 1 : 0, animationSplitTime, progress));
        PlayDirectionSound(isOpen ? doorOpeningSound : doorClosingSound);
        if (typeOfDoor == DoorType.Rotate && transformToRotate != null)
            transformToRotate.LocalRotation = Quat.Slerp(Quat.Euler(rotationClosed), Quat.Euler(rotationOpened), progress);
    }

    /// <summary>The sound starts once per change of direction, on every copy.</summary>
    private void PlayDirectionSound(AudioClip? clip)
    {
        if (doorSoundSource == null || doorSoundSource.Clip == clip) return;
        doorSoundSource.Clip = clip;
        doorSoundSource.Play();
    }

    public void OnSerializeView(StateStream stream, NetMessageInfo info)
    {
        bool open = isOpen, overSplit = animationIsOverSplitTime;
        float sent = progress;
        stream.Serialize(ref open);
        stream.Serialize(ref sent);
        stream.Serialize(ref overSplit);
        if (stream.IsWriting) return;
        if (sent is < 0 or > 1)
        {
            View?.Scene?.Client.Drops.Report(info.SenderActor, "a door state", $"{Node.Name} cannot stand at progress {sent}");
            return;
        }
        SetOpen(open);
        syncProgress = sent;
        animationIsOverSplitTime = overSplit;
    }
}
