/*
 * Turns the values handed to its Display and Set methods into text, colours and visible nodes.
 * OnFrame carries on what changes with time: it fades both hit markers from stored end times and
 * the stamina bar according to its fill. PlayerStart puts the HUD in its starting state,
 * PlayerUpdate drives the damage arrow and the flash-bang, and PlayerEnd silences the flash-bang's
 * sound. A scene reference may be null; the element it stands for is then skipped.
 */
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane;

/// <summary>
/// The player HUD: health, ammunition, crosshair, hit markers, the hurt overlay, stance and stamina, prompts, the
/// spawn protection counter, the waiting notice and the leaving-the-battlefield warning. The damage direction and
/// the flash-bang, the weapon icons and the name marker pool are in the other parts of this class.
/// </summary>
public sealed partial class Orm_PlayerHUD : Orm_PlayerHUDBase
{
    public SceneNode? root;
    /// <summary>
    /// Supplies the camera for the name markers and the flash-bang copy, and the weapon list for
    /// the pickup prompt.
    /// </summary>
    public Orm_IngameMain? main;
    public Canvas? canvas;

    public SceneNode? healthRoot;
    public UIText? healthText;

    public SceneNode? bulletsRoot;
    public UIText? bulletsLeft;
    public UIText? bulletsLeftToReload;

    public SceneNode? crosshairRoot;
    public UIImage? crosshairLeft, crosshairRight, crosshairUp, crosshairDown;
    public UIRect? crosshairMoveRoot;

    public UIImage? bloodyScreen;
    /// <summary>The overlay's colour; its alpha follows the hurt state. White suits a coloured sprite.</summary>
    public Color bloodyScreenTint = Color.White;

    public UIImage? hitmarkerImage;
    public float hitmarkerTime = 0.4f;
    public string? hitmarkerSound;
    public AudioSource? hitmarkerAudioSource;
    /// <summary>
    /// Holds the time at which the marker will be gone, not when it was shown; negative infinity
    /// keeps it invisible until the first hit.
    /// </summary>
    public float hitmarkerLastDisplay = float.NegativeInfinity;
    public Color hitmarkerColor = Color.White;
    public UIImage? hitmarkerSpawnProtectionImage;
    public float hitmarkerSpawnProtectionTime = 0.4f;
    public string? hitmarkerSpawnProtectionSound;
    public AudioSource? hitmarkerSpawnProtectionAudioSource;
    public float hitmarkerSpawnProtectionLastDisplay = float.NegativeInfinity;
    public Color hitmarkerSpawnProtectionColor = Color.White;

    public SceneNode? sniperScopeRoot;
    public bool wasSniperScopeActive;

    public SceneNode? waitingForPlayersRoot;

    public SceneNode? spRoot;
    public UIText? spText;

    public SceneNode? weaponPickupRoot;
    public UIText? weaponPickupText;
    public SceneNode? interactionRoot;
    public UIText? interactionText;

    public CanvasGroup? staminaGroup;
    public UIImage? staminaProgress;
    public float staminaAlphaFadeSpeed = 2;
    public UIImage? movementIcon;
    public string? movementStanding;
    public string? movementCrouching;

    public SceneNode? underwater;
    public UIText? leavingBattlefieldText;

    /// <summary>The markers keep the colours they were given; only their alpha changes.</summary>
    protected override void OnFirstFrame()
    {
        // FadeHitmarker rewrites the image's colour each frame from this copy, so a later change
        // to the image's own colour is lost.
        if (hitmarkerImage != null) hitmarkerColor = hitmarkerImage.Color;
        if (hitmarkerSpawnProtectionImage != null) hitmarkerSpawnProtectionColor = hitmarkerSpawnProtectionImage.Color;
    }

    protected override void OnFrame()
    {
        FadeHitmarker(hitmarkerImage, hitmarkerColor, hitmarkerLastDisplay);
        FadeHitmarker(hitmarkerSpawnProtectionImage, hitmarkerSpawnProtectionColor, hitmarkerSpawnProtectionLastDisplay);
        if (staminaGroup != null && staminaProgress != null)
        {
            // At the default speed of 2 a full fade takes half a second.
            float step = Time.DeltaTime * staminaAlphaFadeSpeed;
            // A full bar fades out, a bar in use fades in.
            if (staminaProgress.FillAmount > 0.999f) { if (staminaGroup.Alpha > 0) staminaGroup.Alpha -= step; }
            else if (staminaGroup.Alpha < 1) staminaGroup.Alpha += step;
        }
    }

    private void FadeHitmarker(UIImage? image, Color color, float lastDisplay)
    {
        // The seconds left serve as the alpha: with a time of 0.4 the marker starts at 0.4 and
        // fades to nothing, and with one above 1 it stays opaque until its last second.
        if (image != null) image.Color = color.WithAlpha(MathEx.Clamp01(lastDisplay - Time.Time));
    }

    /// <summary>Shows a number, or nothing for a negative one when <paramref name="negativeBlank"/>; the HUD shows
    /// its numbers every frame, and a string is made only when one changes.</summary>
    private static void ShowNumber(UIText? label, float value, string format, bool negativeBlank = false)
    {
        if (label == null) return;
        // Formatting goes into a stack buffer of 32 characters; a longer number falls through to
        // the last branch, which makes a string.
        Span<char> text = stackalloc char[32];
        if (negativeBlank && value < 0) label.SetText("");
        else if (value.TryFormat(text, out int length, format, CultureInfo.InvariantCulture)) label.SetText(text[..length]);
        else label.Text = value.ToString(format, CultureInfo.InvariantCulture);
    }

    public override void SetVisibility(bool visible)
    {
        if (root == null) return;
        if (visible) { root.SetActiveOptimized(true); return; }
        root.SetActiveOptimized(false);
        // These are switched off one by one so that showing the root again doesn't bring them
        // back; each returns when its own method next asks for it.
        spRoot?.SetActiveOptimized(false);
        DisplayUnderwater(false);
        DisplayLeavingBattlefield(-1);
    }

    public override void DisplayUnderwater(bool isUnderwater) => underwater?.SetActiveOptimized(isUnderwater);

    public override void DisplayLeavingBattlefield(float timeLeft)
    {
        if (leavingBattlefieldText == null) return;
        // A negative time hides the warning, which is how SetVisibility clears it; zero still
        // shows, as 0.0.
        leavingBattlefieldText.Enabled = timeLeft >= 0;
        if (timeLeft >= 0) leavingBattlefieldText.Text = "YOU ARE LEAVING THE BATTLEFIELD. YOU WILL DIE IN " + timeLeft.ToString("F1", CultureInfo.InvariantCulture);
    }

    public override void SetWaitingStatus(bool isWaiting) => waitingForPlayersRoot?.SetActiveOptimized(isWaiting);

    public override void PlayerStart(Orm_PlayerBehaviour pb)
    {
        indicatorAlpha = 0;
        // The flag and the node are reset together, because DisplaySniperScope returns early when
        // the flag already matches and would leave a scope still showing.
        wasSniperScopeActive = false;
        sniperScopeRoot?.SetActive(false);
        if (staminaGroup != null) staminaGroup.Alpha = 0;
        StartFlashbang();
    }

    public override void PlayerUpdate(Orm_PlayerBehaviour pb)
    {
        UpdateDamageDirection(pb);
        UpdateFlashbang();
    }

    public override void PlayerEnd(Orm_PlayerBehaviour pb)
    {
        if (flashbangSource == null) return;
        // The source loops, so it would play on after the player is gone; StartFlashbang or
        // DisplayBlind starts it again.
        flashbangSource.Volume = 0;
        flashbangSource.Stop();
    }

    public override void DisplayHitmarker()
    {
        // A hit while the marker still shows restarts the full time rather than adding to it.
        hitmarkerLastDisplay = Time.Time + hitmarkerTime;
        PlayOnce(hitmarkerAudioSource, hitmarkerSound);
    }

    public override void DisplayHitmarkerSpawnProtected()
    {
        hitmarkerSpawnProtectionLastDisplay = Time.Time + hitmarkerSpawnProtectionTime;
        PlayOnce(hitmarkerSpawnProtectionAudioSource, hitmarkerSpawnProtectionSound);
    }

    private void PlayOnce(AudioSource? source, string? sound)
    {
        // An unknown clip name is passed over silently, so the marker still shows without its
        // sound.
        if (source == null || sound == null || !Host.Audio.Clips.TryGet(sound, out var clip)) return;
        source.PlayOneShot(clip);
    }

    public override void DisplayHealth(float hp)
    {
        // A negative value hides the readout; from zero up it is rounded to a whole number, so 0.4
        // health reads 0.
        healthRoot?.SetActiveOptimized(hp >= 0);
        if (hp >= 0) ShowNumber(healthText, hp, "F0");
    }

    public override void DisplayAmmo(int bl, int bltr, bool show)
    {
        bulletsRoot?.SetActiveOptimized(show);
        if (!show) return;
        // A negative count blanks its own number while the other stays visible.
        ShowNumber(bulletsLeft, bl, "F0", negativeBlank: true);
        ShowNumber(bulletsLeftToReload, bltr, "F0", negativeBlank: true);
    }

    public override void DisplayCrosshair(float size)
    {
        // In third person the crosshair stays even at size zero, its four pieces then at anchored
        // position zero.
        bool shown = size > 0 || Orm_GameSettings.Of(Host).isThirdPersonActive;
        PlaceCrosshair(crosshairLeft, shown, new Vec2(size, 0));
        PlaceCrosshair(crosshairRight, shown, new Vec2(-size, 0));
        PlaceCrosshair(crosshairUp, shown, new Vec2(0, size));
        PlaceCrosshair(crosshairDown, shown, new Vec2(0, -size));
    }

    private static void PlaceCrosshair(UIImage? part, bool shown, Vec2 position)
    {
        if (part == null) return;
        part.Enabled = shown;
        if (shown && part.Rect is { } rect) rect.AnchoredPosition = position;
    }

    public override void MoveCrosshairTo(Vec2 canvasPosition)
    {
        if (crosshairMoveRoot != null) crosshairMoveRoot.AnchoredPosition = canvasPosition;
    }

    public override void DisplayHurtState(float state)
    {
        if (bloodyScreen != null) bloodyScreen.Color = bloodyScreenTint.WithAlpha(state);
    }

    public override void DisplaySniperScope(bool display)
    {
        // Callers can repeat the same value every frame; the node is touched only on a change.
        if (display == wasSniperScopeActive) return;
        wasSniperScopeActive = display;
        sniperScopeRoot?.SetActive(display);
    }

    public override void DisplayMovementState(int state)
    {
        if (movementIcon == null) return;
        // A state other than 0 or 1 keeps the sprite of the last stance.
        if (state == 0) movementIcon.TexturePath = movementStanding;
        else if (state == 1) movementIcon.TexturePath = movementCrouching;
        // Without a sprite for the stance there is nothing to show, not a blank square.
        movementIcon.Enabled = movementIcon.TexturePath != null;
    }

    public override void DisplayWeaponPickup(bool displayed, int weapon)
    {
        weaponPickupRoot?.SetActiveOptimized(displayed);
        if (!displayed || weapon < 0 || weaponPickupText == null || main == null) return;
        var weapons = main.gameInformation.allWeapons;
        if (weapon < weapons.Count) weaponPickupText.Text = "Press [F] to pickup: " + weapons[weapon].weaponName;
    }

    public override void DisplayInteraction(bool display, string txt)
    {
        interactionRoot?.SetActiveOptimized(display);
        if (display && interactionText != null) interactionText.Text = "Press [F] to: " + txt;
    }

    public override void DisplayStamina(float stamina)
    {
        // Stamina runs from 0 to 100 and the fill from 0 to 1: 75 gives 0.75. OnFrame reads this
        // fill and fades the bar out once it is above 0.999.
        if (staminaProgress != null) staminaProgress.FillAmount = stamina / 100f;
    }

    public override void UpdateSpawnProtection(bool isActive, float timeLeft)
    {
        spRoot?.SetActiveOptimized(isActive);
        if (isActive) ShowNumber(spText, timeLeft, "F1");
    }
}
