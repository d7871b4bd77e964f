/*
 * Turns each ShakeCamera call into random rotation of this node: calls add to the shared amount
 * and duration, and a single Shake sequence, guarded by isRunning, reads them every frame, so a
 * call during a shake strengthens the one under way.
 */
using System.Collections;
using Torvane.Platform;

namespace Torvane;

/// <summary>Shakes the match camera; shakes add up and fade out together.</summary>
public sealed class Orm_CameraShake : Component
{
    public float shakeAmount, shakeDuration, shakePercentage, startAmount, startDuration;
    public bool isRunning;
    public bool smooth;
    public float smoothAmount = 5;

    public void ShakeCamera(float amount, float duration)
    {
        shakeAmount += amount;
        startAmount = shakeAmount;
        shakeDuration += duration;
        startDuration = shakeDuration;
        Node.SetActive(true);
        if (!isRunning) StartSequence(Shake());
    }

    private IEnumerator Shake()
    {
        isRunning = true;
        // The duration shrinks by a share of itself each frame, so it is no count of seconds: from
        // 1 it takes about 4.6 seconds to reach 0.01, where the loop ends.
        while (shakeDuration > 0.01f)
        {
            float dt = Time.DeltaTime;
            var r = Host.Random.InsideUnitSphere * shakeAmount;
            shakePercentage = startDuration > 0 ? shakeDuration / startDuration : 0;
            shakeAmount = startAmount * shakePercentage;
            shakeDuration = MathEx.Lerp(shakeDuration, 0, dt);
            if (Node.Parent != null)
            {
                var target = Quat.Euler(r.X, r.Y, 0);
                Node.LocalRotation = smooth ? Quat.Lerp(Node.LocalRotation, target, dt * smoothAmount) : target;
            }
            yield return null;
        }
        if (Node.Parent != null) Node.LocalRotation = Quat.Identity;
        isRunning = false;
    }
}
