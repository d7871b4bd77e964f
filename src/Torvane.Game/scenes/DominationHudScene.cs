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
        var modes = information.allPvpGameModes;
        var mode = modes.OfType<Orm_PvP_GMB_Domination>().First();
        (main.currentGameModeBehaviour, main.currentGameMode) = (mode, modes.ToList().IndexOf(mode));
        (main.timer, main.hasGameModeStarted) = (154.4f, true);

        var data = new DominationRuntimeData(information.allPvpTeams.Count, 3);
        string[] names = ["A", "B", "C"];
        for (int k = 0; k < 3; k++)
        {
            var flag = host.Templates.Instantiate(mode.flagPrefab, new Vec3(-6 + 6 * k, -2, 14), Quat.Identity)!.GetComponent<Orm_Domination_FlagRuntime>()!;
            flag.flagName = names[k];
            data.flags[k].flagObject = flag;
        }
        data.flags[0].currentOwner = 1;
        data.flags[1].currentState = DominationFlagData.Contested;
        (data.flags[2].currentState, data.flags[2].captureProgress, data.flags[2].smoothedCaptureProgress) = (2, 60, 60);
        (data.teamPoints[0], data.teamPoints[1]) = (37, 52);
        main.currentGameModeRuntimeData = data;
        mode.UpdateFlagMaterial(data);

        var hud = host.Templates.Instantiate(Orm_DominationHUD.TemplateName, Vec3.Zero, Quat.Identity, stage.HudRoot)!.GetComponent<Orm_DominationHUD>()!;
        main.currentGameModeHUD = hud;
        hud.HUDInitialize(main);
        hud.HUDUpdate(main);
        yield return 1f;
    }
}
