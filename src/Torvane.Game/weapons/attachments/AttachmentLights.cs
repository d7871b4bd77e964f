using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>
/// When a toggled attachment light (a flashlight, a laser's beam and dot) shines: a participant sees the light of
/// the model it looks at, so its own combatant's view-model light only in first person and its body-model light
/// only in third person; a bot run here shows its body's; everybody else's follows the state they sent.
/// </summary>
public static class AttachmentLights
{
    /// <summary>Whether the light shines; null leaves it as it is (a lying weapon of a combatant run here).</summary>
    public static bool? Shines(bool state, Orm_PlayerBehaviour? player, AttachmentUseCase use)
    {
        if (player == null || !player.IsAlive() || !player.isController) return state;
        if (use == AttachmentUseCase.Drop) return null;
        if (player.isBot) return use == AttachmentUseCase.ThirdPerson && state;
        bool thirdPerson = Orm_GameSettings.Of(player.Host).isThirdPersonActive;
        return state && (use == AttachmentUseCase.ThirdPerson ? thirdPerson : !thirdPerson);
    }
}
