namespace Torvane;

/// <summary>Turns the local human's devices into the entity's input record once per frame.</summary>
public abstract class Orm_InputManagerBase
{
    /// <summary>Creates the runtime data in <see cref="Orm_PlayerBehaviour.inputManagerData"/> and prepares the record.</summary>
    public abstract void InitializeControls(Orm_PlayerBehaviour pb);
    public abstract void WriteToPlayerInput(Orm_PlayerBehaviour pb);
}
