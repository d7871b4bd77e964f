using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;

namespace Torvane.Weapons;

/// <summary>
/// A weapon lying in the world: which catalogue weapon it is, its ammunition and attachments, from the
/// instantiation data; one a spawner placed names that spawner, which then knows it lies there. The owner's copy
/// simulates the body and removes a dropped weapon after its lifetime (a spawner's weapon stays until taken or
/// replaced); the picking player hides it at once and asks the owner to remove it, which the owner does only for
/// a sender whose combatant stands within reach.
/// </summary>
public sealed class Orm_DropBehaviour : Component, INetStreamed
{
    /// <summary>Room for the picker's movement between its look ray and the owner's check.</summary>
    public const float ReachSlack = 2;

    public Orm_GameInformation gameInformation = null!;
    public Rigidbody? body;
    public SceneNode? rendererRoot;
    public float lifeTime = 30;
    public int weaponID;
    public int bulletsLeft;
    public int bulletsLeftToReload;
    public int[] attachments = [];
    public bool isSceneOwned;
    /// <summary>How far from the drop a picker's combatant may stand (the weapon manager's pickup distance plus slack).</summary>
    public float reach = 3 + ReachSlack;

    private float removeAt = float.PositiveInfinity;

    protected override void OnCreated()
    {
        var view = GetComponent<NetView>();
        if (DropRecord.Read(view?.InstantiationData, gameInformation, out var problem) is not { } record)
        {
            Host.Logger.Warning($"[Weapon Drop] {Node.Name} came without a valid weapon record ({problem}); it stays empty.");
            weaponID = -1;
            return;
        }
        (weaponID, bulletsLeft, bulletsLeftToReload, attachments) = (record.weaponID, record.bulletsLeft, record.bulletsLeftToReload, record.attachments);
        isSceneOwned = record.spawnerViewId != null;
        // Only a room object stands for a spawner: the master client alone creates those.
        if (view!.OwnerActorNumber == 0 && record.spawnerViewId is { } spawner && view.Scene?.Find(spawner)?.GetComponent<Orm_WeaponSpawner>() is { } mine)
            mine.currentlySpawned = this;
        if (gameInformation.allWeapons[weaponID].dropPrefab is { } model && rendererRoot != null && Host.Templates.Contains(model))
            TemplateSpares.Of(Host).Instantiate(model, rendererRoot.Position, rendererRoot.Rotation, rendererRoot)?.GetComponent<Orm_DropRenderer>()?.SetAttachments(attachments);
        bool owned = view.IsMine;
        if (body != null) body.IsKinematic = !owned;
        if (owned && !isSceneOwned) removeAt = Time.Time + lifeTime;
    }

    protected override void OnFrame()
    {
        if (GetComponent<NetView>() is not { } view) return;
        if (body != null && isSceneOwned) body.IsKinematic = !view.IsMine;
        if (view.IsMine && Time.Time >= removeAt && view.Scene is { } scene) scene.Destroy(view);
    }

    /// <summary>Where the owner's body lies, so every copy shows the weapon where it came to rest.</summary>
    public void OnSerializeView(StateStream stream, NetMessageInfo info)
    {
        Vec3 position = Node.Position;
        Quat rotation = Node.Rotation;
        stream.Serialize(ref position);
        stream.Serialize(ref rotation);
        if (!stream.IsWriting) Node.SetPositionAndRotation(position, rotation);
    }

    [RemoteCall]
    private void PickedUp(NetMessageInfo info) => PickerReach.RemoveFor(this, info, reach, "a weapon pick-up");
}
