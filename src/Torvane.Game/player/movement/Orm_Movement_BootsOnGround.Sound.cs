/*
 * Plays footsteps on a timer and movement sounds on request, and carries the state both depend on
 * between copies. The simulating copy holds BootsOnGroundRuntimeData, takes its ground material
 * from controller hits and writes its state to the stream. A receiving copy fills
 * BootsOnGroundSyncRuntimeData from that stream, and both kinds pass through Step. Jump, landing
 * and breath sounds travel as indices through SendSound, are judged by SoundRefusal and are
 * resolved to clips in PlaySound.
 */
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;
using Torvane.Protocol;

namespace Torvane;

// Footsteps on every copy, the movement sounds and animation every copy plays, and the movement sub-stream.
public sealed partial class Orm_Movement_BootsOnGround
{
    public override void CalculateFootstepsUpdate(Orm_PlayerBehaviour pb)
    {
        // Both cases differ mainly in the source of velocity: the controller's own, or the one
        // last received. The next step time is not in the stream, so each copy keeps its own
        // rhythm.
        switch (pb.customMovementData)
        {
            case BootsOnGroundRuntimeData m:
                m.nextFootstep = Step(pb, m.isGrounded, pb.cc.Velocity, m.currentMaterial, m.state, m.isSprinting, m.nextFootstep);
                break;
            case BootsOnGroundSyncRuntimeData s:
                s.nextFootstep = Step(pb, s.isGrounded, s.velocity, s.currentMaterial, s.state, s.isSprinting, s.nextFootstep);
                break;
        }
    }

    /// <summary>Plays a step when one is due; returns the time of the next.</summary>
    private float Step(Orm_PlayerBehaviour pb, bool grounded, Vec3 velocity, string? material, int state, bool sprinting, float next)
    {
        float now = pb.Time.Time;
        // Returning the old time unchanged means that a combatant who stands still past it steps
        // at once on moving again.
        if (!grounded || velocity.Magnitude <= 0.5f || now < next || pb.footstepSource is not { } source) return next;
        if (FootstepOf(material) is { } step)
        {
            // A material without clips, or a clip the library lacks, leaves the source's current
            // clip in place.
            if (step.clips.Count > 0 && pb.Host.Audio.Clips.TryGet(step.clips[pb.Host.Random.Range(0, step.clips.Count)], out var clip)) source.Clip = clip;
            source.MaxDistance = step.maxDistance;
            if (step.RolloffCurve is { } rollOff) source.RolloffCurve = rollOff;
        }
        // Volume and interval follow the stance; with a walk time of 0.5, a step at 10.0 makes the
        // next one due at 10.5.
        switch (state)
        {
            case BootsOnGroundRuntimeData.Crouched:
                source.Volume = footstepsCrouchVolume;
                next = now + footstepsCrouchTime;
                break;
            case BootsOnGroundRuntimeData.Standing:
                source.Volume = sprinting ? footstepsRunVolume : footstepsWalkVolume;
                next = now + (sprinting ? footstepsRunTime : footstepsWalkTime);
                break;
        }
        source.Play();
        return next;
    }

    /// <summary>
    /// Null only when neither the material nor DefaultMaterial has an entry.
    /// </summary>
    private Footstep? FootstepOf(string? material) =>
        material != null && allFootsteps.TryGetValue(material, out var step) ? step : allFootsteps.GetValueOrDefault(DefaultMaterial);

    /// <summary>The ground's material, from the tag of what the capsule touches.</summary>
    public override void OnControllerColliderHitRelay(Orm_PlayerBehaviour pb, ControllerHit hit)
    {
        // Copies fed by the stream get their material from it, so hits are ignored there.
        if (pb.customMovementData is not BootsOnGroundRuntimeData m) return;
        string tag = hit.Collider.Node.Tag;
        m.currentMaterial = allFootsteps.ContainsKey(tag) ? tag : DefaultMaterial;
    }

    /// <summary>
    /// The clip index is picked before sending, so receivers play the same clip instead of each
    /// drawing its own.
    /// </summary>
    private void SendSound(Orm_PlayerBehaviour pb, int soundID, int id2, int arrayID) =>
        pb.View?.RPC("MovementPlaySound", RpcTarget.All, soundID, id2, arrayID);

    private static int RandomClip(Orm_PlayerBehaviour pb, IReadOnlyList<string> clips) => pb.Host.Random.Range(0, clips.Count);

    /// <summary>
    /// A jump number outside the list gives an empty list, which PlaySound treats as silence.
    /// </summary>
    private IReadOnlyList<string> JumpSounds(int jump) => jump >= 0 && jump < jumpSound.Count ? jumpSound[jump].clips : [];

    private IReadOnlyList<string> LandSounds(int jump) => jump >= 0 && jump < jumpLandSound.Count ? jumpLandSound[jump].clips : [];

    /// <summary>Plays a movement sound sent by the owner; indices from the network are checked before they pick a clip.</summary>
    public override void PlaySound(Orm_PlayerBehaviour pb, int soundID, int id2, int arrayID)
    {
        if (pb.movementSoundSource is not { } source) return;
        // A breath asked for while the source is playing falls to the empty list and is dropped,
        // whereas jumps and landings replace what is playing.
        var clips = soundID switch
        {
            0 when !source.IsPlaying => staminaExhaustedSound,
            1 => JumpSounds(id2),
            2 => LandSounds(id2),
            _ => [],
        };
        // The bounds are tested before the lookup because clips[arrayID] would throw on a bad
        // index.
        if (arrayID < 0 || arrayID >= clips.Count || !pb.Host.Audio.Clips.TryGet(clips[arrayID], out var clip)) return;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>Sound 0 is the exhausted breath, 1 a jump and 2 a landing, each of a jump numbered below
    /// <see cref="jumpMaxCount"/>; the clip index is 0 when there is no clip to pick.</summary>
    public override string? SoundRefusal(int soundID, int id2, int arrayID)
    {
        if (soundID is < 0 or > 2) return $"{soundID} is no movement sound";
        // Applies to the breath too, so it has to be sent with a valid jump number; 0 passes even
        // when jumpMaxCount is 0.
        if (id2 < 0 || id2 >= Math.Max(1, jumpMaxCount)) return $"{id2} is no jump of this movement";
        var clips = soundID switch { 0 => staminaExhaustedSound, 1 => JumpSounds(id2), _ => LandSounds(id2) };
        // Three clips allow indices 0 to 2; an empty list still allows 0, which PlaySound then
        // ignores.
        return arrayID >= 0 && arrayID < Math.Max(1, clips.Count) ? null : $"{arrayID} is no clip of movement sound {soundID}";
    }

    /// <summary>Animation 0, the jump, is the only one, played for a jump numbered below <see cref="jumpMaxCount"/>.</summary>
    public override string? AnimationRefusal(int id, int id2) =>
        id != 0 ? $"{id} is no movement animation" : id2 < 0 || id2 >= Math.Max(1, jumpMaxCount) ? $"{id2} is no jump of this movement" : null;

    public override void PlayAnimation(Orm_PlayerBehaviour pb, int id, int id2)
    {
        // The empty check must come first, since Math.Clamp throws when its maximum, here -1, is
        // below its minimum.
        if (id != 0 || jumpAnimations.Count == 0) return;
        // Jumps beyond the list reuse the last animation: with two entries, jump 3 triggers index
        // 1.
        pb.thirdPersonPlayerModel?.SetTrigger(jumpAnimations[Math.Clamp(id2, 0, jumpAnimations.Count - 1)]);
    }

    public override void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            // Without owner data, defaults are written (at rest, grounded, state 0), so the reader
            // still finds all six fields.
            var m = pb.customMovementData as BootsOnGroundRuntimeData;
            var velocity = m != null ? pb.cc.Velocity : Vec3.Zero;
            bool grounded = m?.isGrounded ?? true, sprinting = m?.isSprinting ?? false, slow = m?.playSlowWalkAnimation ?? false;
            int state = m?.state ?? 0;
            string? material = m?.currentMaterial;
            // This order must match the reads below, or values land in the wrong fields.
            stream.Serialize(ref velocity);
            stream.Serialize(ref grounded);
            stream.Serialize(ref state);
            stream.Serialize(ref sprinting);
            stream.Serialize(ref material);
            stream.Serialize(ref slow);
            return;
        }
        // The first read creates the synced data and later reads reuse it, which preserves its
        // nextFootstep.
        if (pb.customMovementData is not BootsOnGroundSyncRuntimeData s) pb.customMovementData = s = new BootsOnGroundSyncRuntimeData();
        stream.Serialize(ref s.velocity);
        stream.Serialize(ref s.isGrounded);
        stream.Serialize(ref s.state);
        stream.Serialize(ref s.isSprinting);
        stream.Serialize(ref s.currentMaterial);
        stream.Serialize(ref s.playSlowWalkAnimation);
    }
}
