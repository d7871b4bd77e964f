/*
 * Lists the recipients a remote call can name, as byte values.
 */
namespace Torvane.Protocol;

public enum RpcTarget : byte
{
    All = 0,
    Others = 1,
    Owner = 2,
    MasterClient = 3,
}
