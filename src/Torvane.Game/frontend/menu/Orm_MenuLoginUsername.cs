using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>Sign-in with a user name. The name stays in memory for the run of the game, so coming back from a
/// match skips the sign-in screen; the last name is stored for the next start.</summary>
public sealed class Orm_MenuLoginUsername : Orm_MenuLoginBase
{
    public const string PreviousUsernameKey = "previousUsername";

    internal sealed class Memory { public string previousUsername = ""; }

    public UIInputField? usernameInput;
    public Orm_MenuManager? menuManager;

    /// <summary>The name signed in with earlier in this run of the game; empty before the first sign-in.</summary>
    public static string PreviousUsername(Host host) => host.Services.Get<Memory>().previousUsername;

    protected override void OnCreated()
    {
        if (usernameInput == null) return;
        string stored = Host.Settings?.GetString(PreviousUsernameKey) ?? "";
        usernameInput.SetTextWithoutNotify(stored.Length > 0 ? stored : "Guest (" + Host.Random.Range(1, 999) + ")");
        usernameInput.OnSubmitText.AddListener(_ => LoginButton());
    }

    public override void Initialize(Orm_MenuManager mm)
    {
        string previous = PreviousUsername(Host);
        if (previous.Length > 0) SignIn(mm, previous);
        else
        {
            mm.SwitchMenu(loginScreen);
            usernameInput?.Select();
        }
    }

    public void LoginButton()
    {
        string name = usernameInput?.Text.Trim() ?? "";
        if (name.Length == 0 || menuManager == null) return;
        SignIn(menuManager, name);
        if (Host.Settings is { } settings)
        {
            settings.SetString(PreviousUsernameKey, name);
            settings.Save();
        }
    }

    public override AuthenticationValues GetAuthenticationValues() => new(PreviousUsername(Host));

    private void SignIn(Orm_MenuManager mm, string name)
    {
        Host.Services.Get<Memory>().previousUsername = name;
        Orm_GameSettings.Of(Host).userName = name;
        mm.LoggedIn(name);
    }
}
