using Torvane.Platform.Net;

namespace Torvane;

/// <summary>Steers a bot by writing its input record, on the master client.</summary>
public abstract class Orm_PlayerBotControlBase
{
    public abstract void InitializeControls(Orm_PlayerBehaviour pb);
    public abstract void WriteToPlayerInput(Orm_PlayerBehaviour pb);
    public abstract void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info);
}
