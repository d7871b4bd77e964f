using Torvane.Platform.Net;

namespace Torvane.Weapons;

/// <summary>An attachment its carrier switches on and off (a flashlight, a laser): the state travels to the others
/// in the firearm's part of the stream, and a view model may hand it to its body model.</summary>
public abstract class SwitchedAttachment : Orm_AttachmentBehaviour
{
    protected abstract bool State { get; set; }

    public override bool RequiresSyncing() => true;

    public override void SyncFromFirstPerson(object value)
    {
        if (value is bool on) State = on;
    }

    public override void OnNexoSerializeView(StateStream stream, NetMessageInfo info, Orm_PlayerBehaviour? pb, WeaponControllerRuntimeData? data, int index) => Serialize(stream);

    public override void OnNexoSerializeView(StateStream stream, NetMessageInfo info, Orm_PlayerBehaviour? pb, WeaponControllerOthersRuntimeData? data, int index) => Serialize(stream);

    private void Serialize(StateStream stream)
    {
        bool on = State;
        stream.Serialize(ref on);
        State = on;
    }
}
