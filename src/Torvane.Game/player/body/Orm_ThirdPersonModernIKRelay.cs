using Torvane.Platform;
using Torvane.Platform.Animation;

namespace Torvane;

/// <summary>Sits by the body's animator and hands its IK pass to the body model, which places the hands.</summary>
public sealed class Orm_ThirdPersonModernIKRelay : Component
{
    public Orm_ThirdPersonModernPlayerModel? pm;
    Animator? _animator;
    readonly Action<Animator> _relay;

    public Orm_ThirdPersonModernIKRelay() => _relay = _ => pm?.OnAnimatorIKRelay();

    protected override void OnEnabled()
    {
        _animator = Node.GetComponent<Animator>();
        if (_animator != null) _animator.IKPass += _relay;
    }

    protected override void OnDisabled()
    {
        if (_animator != null) _animator.IKPass -= _relay;
    }
}
