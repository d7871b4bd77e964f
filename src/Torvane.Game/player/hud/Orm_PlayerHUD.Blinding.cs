using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane;

// What hurts the player: the arrow toward the last attacker, and the flash-bang's frozen frame under a white-out.
public sealed partial class Orm_PlayerHUD
{
    /// <summary>The arrow circles the screen centre at this distance, pointing the way to the attacker.</summary>
    public UIRect? indicatorRotate;
    public UIImage? indicatorImage;
    public Color indicatorTint = Color.White;
    public float indicatorRadius = 220;
    public float indicatorVisibleTime = 5;
    public float indicatorAlpha;
    public Vec3 indicatorLastPos;
    /// <summary>Degrees to the right of where the player faces.</summary>
    public float indicatorYaw;

    public UIImage? flashbangWhite;
    public UIImage? flashbangScreenshot;
    public float flashbangTimeLeft;
    public AudioSource? flashbangSource;
    public bool grab;
    public float flashbangTimeForGrab;
    /// <summary>The frozen frame; released before the next one is taken and when the HUD goes.</summary>
    public RenderTexture? flashbangCopy;
    private Camera? copyCamera;

    public override void DisplayShot(Vec3 from)
    {
        indicatorLastPos = from;
        indicatorAlpha = indicatorVisibleTime;
    }

    private void UpdateDamageDirection(Orm_PlayerBehaviour pb)
    {
        Vec3 local = pb.Node.Rotation.Inverse * (indicatorLastPos - pb.Node.Position);
        indicatorYaw = MathF.Atan2(local.X, local.Z) * MathEx.Rad2Deg;
        if (indicatorAlpha > 0) indicatorAlpha -= Time.DeltaTime;
        if (indicatorImage != null) indicatorImage.Color = indicatorTint.WithAlpha(MathEx.Clamp01(indicatorAlpha));
        if (indicatorRotate == null) return;
        float rad = indicatorYaw * MathEx.Deg2Rad;
        indicatorRotate.AnchoredPosition = new Vec2(MathF.Sin(rad), MathF.Cos(rad)) * indicatorRadius;
    }

    public override void DisplayBlind(float time)
    {
        flashbangTimeForGrab = time;
        grab = true;
        if (flashbangSource == null) return;
        flashbangSource.Loop = true;
        if (!flashbangSource.IsPlaying) flashbangSource.Play();
    }

    private void StartFlashbang()
    {
        flashbangTimeLeft = 0;
        SetFlashbangAlpha(0, 0);
        if (flashbangSource == null) return;
        flashbangSource.Volume = 0;
        flashbangSource.Loop = true;
        if (!flashbangSource.IsPlaying) flashbangSource.Play();
    }

    private void UpdateFlashbang()
    {
        if (flashbangTimeLeft < 0)
        {
            SetFlashbangAlpha(0, 0);
            if (flashbangSource != null) flashbangSource.Volume = 0;
            return;
        }
        SetFlashbangAlpha(flashbangTimeLeft * 0.5f, Math.Clamp(flashbangTimeLeft / 3f, 0f, 0.6f));
        if (flashbangSource != null) flashbangSource.Volume = flashbangTimeLeft;
        flashbangTimeLeft -= Time.DeltaTime;
    }

    private void SetFlashbangAlpha(float copy, float white)
    {
        if (flashbangScreenshot != null) flashbangScreenshot.Color = Color.White.WithAlpha(MathEx.Clamp01(copy));
        if (flashbangWhite != null) flashbangWhite.Color = Color.White.WithAlpha(white);
    }

    /// <summary>After the frame's logic the main camera's view is copied: a camera on the same pose draws once into
    /// a texture of the screen's size, so the player sees the frame he was blinded on fade out.</summary>
    protected override void OnAfterFrame()
    {
        if (copyCamera != null && copyCamera.Enabled) copyCamera.Enabled = false;
        if (!grab || main?.mainCamera is not { } source) return;
        grab = false;
        flashbangCopy?.Release();
        flashbangCopy = new RenderTexture(Math.Clamp(Host.Screen.Width, 1, 8192), Math.Clamp(Host.Screen.Height, 1, 8192), "flash-bang copy");
        copyCamera ??= Host.CreateNode("Flash-bang Copy Camera").AddComponent<Camera>();
        copyCamera.Node.SetPositionAndRotation(source.Node.Position, source.Node.Rotation);
        copyCamera.FieldOfView = source.FieldOfView;
        copyCamera.CullingMask = source.CullingMask;
        copyCamera.Depth = source.Depth - 1;
        copyCamera.TargetTexture = flashbangCopy;
        copyCamera.Enabled = true;
        if (flashbangScreenshot != null) flashbangScreenshot.RenderTexture = flashbangCopy;
        flashbangTimeLeft = flashbangTimeForGrab;
    }

    protected override void OnDestroyed()
    {
        flashbangCopy?.Release();
        flashbangCopy = null;
        if (copyCamera.IsAlive()) copyCamera!.Node.Destroy();
    }
}
