/*
 * Keeps the local look as plain angles and turns them into rotations once per frame.
 * StartLocalPlayer seeds the angles and the perspective; CalculateLookUpdate then reads input,
 * lets ApplyRecoil build the final angles, and writes them to the entity and the look node. The
 * lean value set there also feeds the offset and speed methods that movement and weapons ask for.
 * All of this depends on customMouseLookData holding the owner's data type: a copy that receives
 * the stream holds another type, and those methods then answer with neutral values.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Perspective = Torvane.Orm_GameInformation.Perspective;

namespace Torvane;

/// <summary>
/// Mouse look: yaw turns the entity, pitch turns the look node, weapon recoil adds to both within the pitch limits,
/// and leaning rolls and shifts the camera. It also blends the match camera between the first-person position and
/// an over-the-shoulder one that keeps clear of walls.
/// </summary>
public sealed partial class Orm_BasicMouseLook : Orm_MouseLookBase
{
    public float basicSensitivityX { get; init; } = 1;
    public float basicSensitivityY { get; init; } = 1;
    /// <summary>
    /// Pitch limits in degrees, where positive means looking up: with the defaults the view stops
    /// 85 degrees down and 85 up, recoil included.
    /// </summary>
    public float minY { get; init; } = -85;
    public float maxY { get; init; } = 85;
    public bool leaningEnabled { get; init; }
    /// <summary>
    /// The lean vectors describe a full lean; smaller leans scale them by the size of leaningState.
    /// </summary>
    public Vec3 leftLeanPos { get; init; }
    public Vec3 leftLeanRot { get; init; }
    public Vec3 leftLeanWepPos { get; init; }
    public Vec3 leftLeanWepRot { get; init; }
    public Vec3 rightLeanPos { get; init; }
    public Vec3 rightLeanRot { get; init; }
    public Vec3 rightLeanWepPos { get; init; }
    public Vec3 rightLeanWepRot { get; init; }
    public float leaningSpeedMultiplier { get; init; } = 0.7f;
    public float leaningRotationSmoothSpeed { get; init; } = 15;
    /// <summary>
    /// Lean units per second, with a full lean being 1: at 2, going from upright to fully leaned
    /// takes half a second.
    /// </summary>
    public float leaningSpeed { get; init; } = 2;
    public Vec3 cameraFirstPersonPosition { get; init; }
    public Vec3 cameraThirdPersonPosition { get; init; }
    public float firstThirdPersonChangeSpeed { get; init; } = 4;
    public bool enableCameraClippingAvoidment { get; init; } = true;
    public int clippingAvoidmentMask { get; init; } = PlayerLayers.WorldMask;
    public float clippingAvoidmentCorrection { get; init; } = 0.01f;
    public bool enableWorldPositionCrosshair { get; init; } = true;
    public int worldPositionCrosshairMask { get; init; } = PlayerLayers.WeaponHitMask;
    public float worldPositionCrosshairMaxDistance { get; init; } = 100;

    public override void StartLocalPlayer(Orm_PlayerBehaviour pb)
    {
        // Yaw starts from the entity's present heading, because the first look update overwrites
        // the rotation with this angle and would otherwise snap it round.
        var data = new BasicMouseLookRuntimeData { mouseX = pb.Node.LocalEulerAngles.Y };
        pb.customMouseLookData = data;
        var shared = PerspectiveState.Of(pb.Host);
        // The perspective belongs to the host, not to the player data, so only the first start
        // picks it from the game mode; a later start keeps whatever is current.
        if (!shared.wasPerspectiveSetInitially)
        {
            var catalogue = pb.gameInformation;
            shared.desiredPerspective = shared.currentPerspective = catalogue.perspectiveMode switch
            {
                Orm_GameInformation.PerspectiveMode.FirstPersonOnly => Perspective.FirstPerson,
                Orm_GameInformation.PerspectiveMode.ThirdPersonOnly => Perspective.ThirdPerson,
                _ => catalogue.defaultPerspective,
            };
            shared.wasPerspectiveSetInitially = true;
        }
        // The blend starts at its end value, so the camera begins in place instead of gliding
        // there.
        data.firstPersonThirdPersonBlend = shared.currentPerspective == Perspective.ThirdPerson ? 1 : 0;
        PerspectiveChanged(pb, shared.currentPerspective);
    }

    public override void CalculateLookUpdate(Orm_PlayerBehaviour pb)
    {
        if (pb.customMouseLookData is not BasicMouseLookRuntimeData data) pb.customMouseLookData = data = new BasicMouseLookRuntimeData();
        float dt = pb.Time.DeltaTime;
        var input = pb.input!;
        bool cursorLocked = UI.TorvScreen.GetLockCursor(pb.Host);
        // Without a locked cursor or control the angles and the lean hold their values, but recoil
        // and rotation below still run. Bots have no cursor and skip that test.
        if ((cursorLocked || pb.isBot) && pb.canControlPlayer)
        {
            float sensitivity = pb.weaponManager?.CurrentSensitivity(pb) ?? 1;
            data.mouseY += basicSensitivityY * input.mouseY * sensitivity;
            data.mouseX += basicSensitivityX * input.mouseX * sensitivity;
            // Running forces the target back to upright, and left wins when both lean keys are
            // held.
            float lean = !leaningEnabled || pb.movement.IsRunning(pb) ? 0 : input.leanLeft ? -1 : input.leanRight ? 1 : 0;
            data.leaningState = leaningEnabled ? MathEx.MoveTowards(data.leaningState, lean, dt * leaningSpeed) : 0;
        }
        ApplyRecoil(pb, data);
        // A bot's pitch is read back from its look node instead of being driven from here, so the
        // returned value can be streamed. The node gives 0 to 360 with down positive: 350 becomes
        // 10 up, 20 becomes -20. Returning here leaves the bot's rotation untouched.
        if (pb.isBot)
        {
            float x = pb.mouseLookObject.LocalEulerAngles.X;
            data.mouseY = data.finalMouseY = (x > 180 ? 360 : 0) - x;
            return;
        }
        pb.Node.Rotation = Quat.Euler(0, data.finalMouseX, 0);
        // The lean already moves at a steady rate; this second smoothing softens its start and
        // stop.
        data.leaningSmoothState = Quat.Slerp(data.leaningSmoothState, GetCameraRotationOffset(pb), dt * leaningRotationSmoothSpeed);
        // Pitch is negated because positive mouseY looks up while a positive X turn looks down.
        pb.mouseLookObject.LocalRotation = Quat.Euler(-data.finalMouseY, 0, 0) * data.leaningSmoothState;
        UpdatePerspective(pb, data, cursorLocked, dt);
    }

    /// <summary>Recoil on top of the look, the pitch held within its limits and the yaw kept within a turn.</summary>
    public void ApplyRecoil(Orm_PlayerBehaviour pb, BasicMouseLookRuntimeData data)
    {
        var recoil = pb.recoilApplyRotation.EulerAngles;
        // Euler angles come back as 0 to 360, so a small negative kick reads as a large one: 350
        // becomes -10.
        data.recoilMouseY = recoil.X < 90 ? recoil.X : recoil.X - 360;
        data.recoilMouseX = -(recoil.Y < 90 ? recoil.Y : recoil.Y - 360);
        data.mouseY = Math.Clamp(data.mouseY, minY, maxY);
        // Recoil goes into the final angle only, so the view returns to the player's own aim as
        // recoil fades. With mouseY 80, recoil 10 and a limit of 85, the result is 85 and mouseY
        // stays 80.
        data.finalMouseY = Math.Clamp(data.mouseY + data.recoilMouseY, minY, maxY);
        data.mouseX %= 360;
        data.finalMouseX = data.mouseX + data.recoilMouseX;
    }

    /// <summary>
    /// True at the lower limit as well as the upper one, and judged on the pitch with recoil.
    /// </summary>
    public override bool ReachedYMax(Orm_PlayerBehaviour pb) =>
        pb.customMouseLookData is BasicMouseLookRuntimeData d && (MathEx.Approximately(d.finalMouseY, minY) || MathEx.Approximately(d.finalMouseY, maxY));

    public override Perspective GetPerspective(Orm_PlayerBehaviour pb) =>
        pb.customMouseLookData is BasicMouseLookRuntimeData ? PerspectiveState.Of(pb.Host).currentPerspective : Perspective.FirstPerson;

    /// <summary>
    /// Both branches must handle pitch and then lean, in that order. A writer without data still
    /// sends two zeros, so the reader's sequence holds.
    /// </summary>
    public override void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            var d = pb.customMouseLookData as BasicMouseLookRuntimeData;
            float pitch = d?.finalMouseY ?? 0, lean = d?.leaningState ?? 0;
            stream.Serialize(ref pitch);
            stream.Serialize(ref lean);
            return;
        }
        if (pb.customMouseLookData is not BasicMouseLookOthersRuntimeData o) pb.customMouseLookData = o = new BasicMouseLookOthersRuntimeData();
        stream.Serialize(ref o.mouseY);
        stream.Serialize(ref o.leaningState);
    }

    // ---- leaning ----

    private static float Lean(Orm_PlayerBehaviour pb) => pb.customMouseLookData is BasicMouseLookRuntimeData d ? d.leaningState : 0;

    private static bool HasOwnerData(Orm_PlayerBehaviour pb) => pb.customMouseLookData is BasicMouseLookRuntimeData;

    private static bool Aiming(Orm_PlayerBehaviour pb) => pb.weaponManager?.IsAiming(pb) ?? false;

    /// <summary>
    /// The sign picks the side and the size picks the share: -0.25 gives a quarter of the left
    /// offset.
    /// </summary>
    private static Vec3 LeanOffset(float l, Vec3 left, Vec3 right) => l > 0 ? Vec3.Lerp(Vec3.Zero, right, l) : Vec3.Lerp(Vec3.Zero, left, -l);

    private static Quat LeanTurn(float l, Vec3 left, Vec3 right) =>
        l > 0 ? Quat.Slerp(Quat.Identity, Quat.Euler(right), l) : Quat.Slerp(Quat.Identity, Quat.Euler(left), -l);

    public override Vec3 GetCameraOffset(Orm_PlayerBehaviour pb) => HasOwnerData(pb) ? LeanOffset(Lean(pb), leftLeanPos, rightLeanPos) : Vec3.Zero;

    public override Quat GetCameraRotationOffset(Orm_PlayerBehaviour pb) => HasOwnerData(pb) ? LeanTurn(Lean(pb), leftLeanRot, rightLeanRot) : Quat.Identity;

    /// <summary>
    /// The weapon's own lean offset drops to zero while aiming; the camera's lean stays.
    /// </summary>
    public override Vec3 GetWeaponOffset(Orm_PlayerBehaviour pb) =>
        HasOwnerData(pb) && !Aiming(pb) ? LeanOffset(Lean(pb), leftLeanWepPos, rightLeanWepPos) : Vec3.Zero;

    public override Quat GetWeaponRotationOffset(Orm_PlayerBehaviour pb) =>
        HasOwnerData(pb) && !Aiming(pb) ? LeanTurn(Lean(pb), leftLeanWepRot, rightLeanWepRot) : Quat.Identity;

    /// <summary>
    /// Slows by the amount of lean on either side: half a lean with a multiplier of 0.7 gives 0.85.
    /// </summary>
    public override float GetSpeedMultiplier(Orm_PlayerBehaviour pb) =>
        HasOwnerData(pb) ? MathEx.Lerp(1, leaningSpeedMultiplier, MathF.Abs(Lean(pb))) : 1;
}
