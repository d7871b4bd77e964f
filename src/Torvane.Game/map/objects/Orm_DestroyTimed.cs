using System.Collections;
using Torvane.Platform;

namespace Torvane;

/// <summary>Removes a short-lived effect object after <see cref="destroyAfter"/> seconds: back to the match's object
/// pool when it came from there, else destroyed. A pooled one outside a match has no pool to go back to and stays.
/// The time counts from each activation: a pooled object comes back for many uses, and each must go back again.</summary>
public sealed class Orm_DestroyTimed : Component
{
    public float destroyAfter = 5;
    public bool objectPooled;

    protected override void OnEnabled() => StartSequence(RemoveLater());

    private IEnumerator RemoveLater()
    {
        yield return Wait.Seconds(destroyAfter);
        if (!objectPooled) Node.Destroy();
        else if (Host.FindObjectOfType<Orm_IngameMain>() != null) Orm_ObjectPoolingBase.Of(Host).DestroyInstantiateable(Node);
    }
}
