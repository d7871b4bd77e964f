using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>
/// A flashlight its carrier switches with its key: the view model's toggles on the press and hands the state to
/// the body model's; the state travels to the others in the firearm's part of the stream.
/// </summary>
public sealed class Orm_AttachmentFlashlight : SwitchedAttachment
{
    public Light? flashlight;
    public bool isFlashlightEnabled;
    public bool lastFlashlightInput;
    public AttachmentUseCase myUse = AttachmentUseCase.Drop;
    public Orm_PlayerBehaviour? myPlayer;

    protected override bool State { get => isFlashlightEnabled; set => isFlashlightEnabled = value; }

    public override bool RequiresInteraction() => true;

    public override void Selected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc)
    {
        myUse = auc;
        myPlayer = pb;
        Enabled = true;
        Shine();
    }

    /// <summary>The light keeps its last state.</summary>
    public override void Unselected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc)
    {
        myUse = auc;
        Enabled = false;
    }

    /// <summary>Holding the key toggles once.</summary>
    public override void Interaction(Orm_PlayerBehaviour pb)
    {
        if (pb.input is not { } input || input.flashlight == lastFlashlightInput) return;
        lastFlashlightInput = input.flashlight;
        if (!input.flashlight) return;
        isFlashlightEnabled = !isFlashlightEnabled;
        Shine();
        if (thirdPersonEquivalent != null) thirdPersonEquivalent.SyncFromFirstPerson(isFlashlightEnabled);
        else Host.Logger.Warning("Shit bro! Flashlight script was not found on third person (same slot). Flashlight will not work in third person.");
    }

    protected override void OnFrame() => Shine();

    private void Shine()
    {
        if (flashlight != null && AttachmentLights.Shines(isFlashlightEnabled, myPlayer, myUse) is { } on) flashlight.Enabled = on;
    }
}
