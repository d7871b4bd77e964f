using Torvane.Platform;

namespace Torvane.Scenes;

/// <summary>The domination HUD over three flags before the camera: one red, one fought for, one that blue is
/// taking, with points for both teams and the clock running.</summary>
public static class DominationHudScene
{
    public const string Name = "UI/DominationHud";

    public static IEnumerable<float> Build(Host host, Orm_GameInformation information)
    {
        var stage = ScreenStage.Build(host, information);
        var main = stage.Main;
        var (mode, data) = stage.PlayDomination(host, information, new Vec3(-6, -2, 14), new Vec3(0, -2, 14), new Vec3(6, -2, 14));
        (main.timer, main.hasGameModeStarted) = (154.4f, true);
        data.flags[0].currentOwner = 1;
        data.flags[1].currentState = DominationFlagData.Contested;
        (data.flags[2].currentState, data.flags[2].captureProgress, data.flags[2].smoothedCaptureProgress) = (2, 60, 60);
        (data.teamPoints[0], data.teamPoints[1]) = (37, 52);
        mode.UpdateFlagMaterial(data);

        var hud = host.Templates.Instantiate(Orm_DominationHUD.TemplateName, Vec3.Zero, Quat.Identity, stage.HudRoot)!.GetComponent<Orm_DominationHUD>()!;
        main.currentGameModeHUD = hud;
        hud.HUDInitialize(main);
        hud.HUDUpdate(main);
        yield return 1f;
    }
}
